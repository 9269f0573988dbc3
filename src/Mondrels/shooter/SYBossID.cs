namespace Skyrend;

/// <summary>
/// The ids of the story's caricatures: the commander, the six places of the story cast, and the
/// people of the roster (ids above 9999); a story part names its speaker by one of them.
/// </summary>
public enum SYBossID
{
    MainBoss = 0,
    Boss1 = 10,
    Boss2 = 11,
    Boss3 = 12,
    Boss4 = 13,
    Boss5 = 14,
    Boss6 = 15,
    /// <summary>No caricature: a lookup of it fails.</summary>
    BossLast = 9999,
    us_Hasker = 10001,
    us_Tervane = 10002,
    us_Quillam = 10003,
    ru_Morlek = 10101,
    it_Varnetti = 10201,
    it_Ruvello = 10202,
    gb_Darbish = 10301,
    fr_Lisandre = 10401,
    in_Fenwa = 10501,
    ca_Kelvash = 12001,
}
