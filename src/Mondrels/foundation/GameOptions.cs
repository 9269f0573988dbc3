namespace Mondrels.Foundation;

using System.Reflection;
using System.Text.Json;
using Engine;

/// <summary>
/// Build and debug switches of the running app; the first object of the menu scene. Awake
/// applies the built-in options record over the code defaults and stores the object as
/// <see cref="Instance"/>; OnDestroy clears it. Tests call <see cref="ResetInstance"/>.
/// </summary>
public sealed class GameOptions : Behaviour
{
    public const string ResourcePath = "Options/GameOptions";

    public static GameOptions? Instance { get; private set; }

    public int XmlVersion = 0;
    public bool TestServer = false;
    public bool LocalTest = false;
    public bool SaveSettings = true;
    public bool AllUnlocked = true;
    public bool FixedUpdateGame = true;
    public bool ShowAdGameOver = true;
    public bool CopyZipToPersistance = false;
    public bool VideoDebug = false;
    public bool ShowScenePanels = false;
    public bool ShowClickArea = false;
    public bool ShowNotExistsFiles = false;
    public bool SimulateBannerHeight = false;
    public bool SimulateIPad = false;
    public bool SimulateNetworkError = false;
    public bool DebugNotifications = false;
    public SystemLanguage SimulateLanguage = SystemLanguage.Unknown;
    public string SimulateCountry = "";

    /// <summary>The edition's string id (its boss in a single-boss edition).</summary>
    public static string SingleBoss => MondrelsSettings.Settings.StrId;

    public static bool IsSingleBoss => MondrelsSettings.Instance.IsSingleBoss;

    public static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        var record = BuiltInRecords.LoadText(ResourcePath);
        if (record is not null)
            Apply(record);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Sets the fields named in a JSON object; fields it leaves out keep their values.</summary>
    public void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            var field = typeof(GameOptions).GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                Log.Warning($"options record: unknown option '{property.Name}'");
                continue;
            }
            field.SetValue(this, property.Value.Deserialize(field.FieldType, BuiltInRecords.Json));
        }
    }
}
