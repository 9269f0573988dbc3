namespace Mondrels.Services.HouseAds;

/// <summary>Told the house-ad button that was tapped, after the button has opened its address.</summary>
public delegate void AdButtonClick(AdButton button);
