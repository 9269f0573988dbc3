namespace Mondrels.Foundation;

using System.Text.Json.Serialization;

/// <summary>
/// The edition settings asset: which edition this build is, and the scrambler key shared by the
/// catalogue and the settings files. Loaded from the built-in resources on first use; tests
/// call <see cref="ResetInstance"/> to drop the loaded record.
/// </summary>
public sealed class MondrelsSettings
{
    public const string ResourcePath = "MondrelsSettings/MondrelsSettings";
    public const string SettingsResourcePath = "MondrelsSettings/Settings";

    private static MondrelsSettings? m_Instance;

    [JsonInclude, JsonPropertyName("CurrentGame")] internal GameId m_CurrentGame;

    /// <summary>The 17-character scrambler key (one value for every edition and for the content server).</summary>
    [JsonInclude] public string XorKey = "";

    /// <summary>Store app id of the edition with every boss, the same in every edition.</summary>
    [JsonInclude] public string MondrelsAppStoreID = "";

    internal GameSettings m_Settings = new();

    public static MondrelsSettings Instance
    {
        get
        {
            if (m_Instance is null)
            {
                var loaded = BuiltInRecords.Load<MondrelsSettings>(ResourcePath);
                loaded.LoadGameSettings();
                m_Instance = loaded;
            }
            return m_Instance;
        }
    }

    public static GameSettings Settings => Instance.m_Settings;

    /// <summary>Selects another edition and reloads its settings from the same record.</summary>
    public static GameId CurrentGame
    {
        get => Instance.m_CurrentGame;
        set
        {
            Instance.m_CurrentGame = value;
            Instance.LoadGameSettings();
        }
    }

    public bool IsSingleBoss => m_Settings.m_Id != GameId.TheMondrels;

    /// <summary>Forgets the loaded record, so the next use reads the resources again (tests).</summary>
    public static void ResetInstance() => m_Instance = null;

    /// <summary>Installs a record built in code (tests).</summary>
    internal static void SetInstance(MondrelsSettings settings) => m_Instance = settings;

    private void LoadGameSettings()
    {
        var record = BuiltInRecords.Load<EditionRecord>(SettingsResourcePath);
        m_Settings = record.Editions.FirstOrDefault(e => e.m_Id == m_CurrentGame)
            ?? throw new InvalidOperationException($"built-in record '{SettingsResourcePath}' has no edition {m_CurrentGame}");
    }

    private sealed class EditionRecord
    {
        public List<GameSettings> Editions = new();
    }
}
