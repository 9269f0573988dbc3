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

    /// <summary>The boss's country; the record may give it by number (840) or by name ("USA").</summary>
    public CountryID Country = CountryID.None;

    public SystemLanguage Language = SystemLanguage.Unknown;
    public bool Visible = true;
    public bool CanRate = true;
    public bool ComingSoon;
    public int NotificationSounds;

    /// <summary>The built-in boss list, in its recorded order.</summary>
    public static List<BossSettings> LoadBuiltIn() => BuiltInRecords.Load(ResourcePath, RecordsJson.Default.BossList).Bosses;

    internal sealed class BossList
    {
        public List<BossSettings> Bosses = new();
    }
}
