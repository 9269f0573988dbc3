namespace Mondrels.Foundation;

using Engine;

/// <summary>One built-in boss as the built-in boss list records it (editor order is list order).</summary>
public sealed class BossSettings
{
    public const string ResourcePath = "MondrelsData/BossSettings";

    public string ID = "";
    public string ShortID = "";
    public string MainScene = "";
    public BossPost Post;

    /// <summary>ISO 3166-1 numeric code of the boss's country (0 for none).</summary>
    public int Country;

    public SystemLanguage Language = SystemLanguage.Unknown;
    public bool Visible = true;
    public bool CanRate = true;
    public bool ComingSoon;
    public int NotificationSounds;

    /// <summary>The built-in boss list, in its recorded order.</summary>
    public static List<BossSettings> LoadBuiltIn() => BuiltInRecords.Load<BossList>(ResourcePath).Bosses;

    private sealed class BossList
    {
        public List<BossSettings> Bosses = new();
    }
}
