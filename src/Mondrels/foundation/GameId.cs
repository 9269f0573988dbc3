namespace Mondrels.Foundation;

/// <summary>Edition ids: 0 is the edition with every boss, the others are single-boss editions.</summary>
public enum GameId
{
    TheMondrels = 0,
    Tervane = 1,
    Morlek = 2,
    Quillam = 3,
    YORVAN = 4,
    Fenwa = 5,
    Zarvo = 6,
}
