namespace Mondrels.Services.HouseAds;

using Engine;

/// <summary>One dot of the house-ad slider: <see cref="Select"/> shows or hides its selected mark.</summary>
public sealed class AdMenuDot : Behaviour
{
    public GameObject? m_RadioButton;

    public bool Select
    {
        get => m_RadioButton is not null && m_RadioButton.ActiveSelf;
        set => m_RadioButton?.SetActive(value);
    }
}
