namespace Mondrels.Foundation;

using System.Reflection;
using System.Text.Json;
using Engine;

/// <summary>
/// Build and debug switches of the running app; the first object of the menu scene. Awake
/// applies the built-in options record over the code defaults and stores the object as
/// <see cref="Instance"/> (one per engine context); OnDestroy clears it.
/// </summary>
public sealed class GameOptions : Behaviour
{
    public const string ResourcePath = "Options/GameOptions";

    public static GameOptions? Instance
    {
        get => FoundationState.Current.Options;
        private set => FoundationState.Current.Options = value;
    }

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
    /// <summary>Developer mode: the settings panel's hidden gesture opens the developer menu.</summary>
    public bool DeveloperMode = false;
    public SystemLanguage SimulateLanguage = SystemLanguage.Unknown;
    public string SimulateCountry = "";

    /// <summary>The edition's string id (its boss in a single-boss edition).</summary>
    public static string SingleBoss => MondrelsSettings.Settings.StrId;

    public static bool IsSingleBoss => MondrelsSettings.Instance.IsSingleBoss;


    protected override void Awake()
    {
        // Set first: a damaged record must not leave the app without options.
        Instance = this;
        var record = BuiltInRecords.LoadText(ResourcePath);
        if (record is null)
            return;
        try
        {
            Apply(record);
        }
        catch (JsonException e)
        {
            Log.Error($"options record '{ResourcePath}' is malformed, code defaults kept: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Sets the fields named in a JSON object; fields it leaves out keep their values. Throws
    /// <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the options record is a JSON {doc.RootElement.ValueKind}, not an object");
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            var field = typeof(GameOptions).GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                Log.Warning($"options record: unknown option '{property.Name}'");
                continue;
            }
            try
            {
                field.SetValue(this, property.Value.Deserialize(field.FieldType, BuiltInRecords.Json));
            }
            catch (JsonException)
            {
                Log.Error($"options record: '{property.Name}' is not a {field.FieldType.Name}: {property.Value}");
            }
        }
    }
}
