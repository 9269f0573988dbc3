namespace Mondrels.Foundation;

using System.Text.Json.Serialization;

/// <summary>
/// The edition settings asset: which edition this build is, and the scrambler key shared by the
/// catalogue and the settings files. Loaded from the built-in resources on first use in each
/// engine context.
/// </summary>
public sealed class MondrelsSettings
{
    public const string ResourcePath = "MondrelsSettings/MondrelsSettings";
    public const string SettingsResourcePath = "MondrelsSettings/Settings";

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
            var state = FoundationState.Current;
            if (state.Edition is null)
            {
                var loaded = BuiltInRecords.Load(ResourcePath, RecordsJson.Default.MondrelsSettings);
                loaded.LoadGameSettings();
                state.Edition = loaded;
            }
            return state.Edition;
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

    [JsonIgnore] public bool IsSingleBoss => m_Settings.m_Id != GameId.TheMondrels;

    /// <summary>Installs a record built in code (tests).</summary>
    internal static void SetInstance(MondrelsSettings settings) => FoundationState.Current.Edition = settings;

    private void LoadGameSettings()
    {
        var record = BuiltInRecords.Load(SettingsResourcePath, RecordsJson.Default.EditionRecord);
        m_Settings = record.Editions.FirstOrDefault(e => e.m_Id == m_CurrentGame)
            ?? throw new InvalidOperationException($"built-in record '{SettingsResourcePath}' has no edition {m_CurrentGame}");
    }

    internal sealed class EditionRecord
    {
        public List<GameSettings> Editions = new();
    }
}
