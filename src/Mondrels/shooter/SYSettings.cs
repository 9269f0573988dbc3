namespace Skyrend;

using Engine;
using Mondrels.Foundation;

/// <summary>
/// The shooter's persistent state, a static facade over the settings group of its scene (the
/// settings layer writes a changed group in the frame it changed). Coins and the highest unlocked
/// level are also cached; <see cref="Init()"/> reads them once per game start and every write here
/// keeps the cache in step. The state is a slot of the engine context.
/// </summary>
public static class SYSettings
{
    public const string kShip = "ship";
    public const string kLastLevel = "last_level";
    public const string kCoins = "sy_coins";
    public const string kBoss = "boss";
    public const string kMusicVolume = "mus_vol";
    public const string kSoundVolume = "sound_vol";
    public const string kLanguage = "language";
    public const string DefaultShip = "s_legionnaire";

    private sealed class State
    {
        public SettingsGroup? Settings;
        public int LastLevel;
        public int Coins;
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    /// <summary>The settings group of the shooter's scene; null before <see cref="Init()"/>.</summary>
    public static SettingsGroup? Settings => ms_State.Value.Settings;

    /// <summary>Opens the settings of the running game's scene and reads the cached values; called by the game at creation.</summary>
    public static void Init() => Init(GameSkyrend.Instance?.Settings);

    /// <summary>Opens <paramref name="settings"/> as the shooter's settings.</summary>
    public static void Init(SettingsGroup? settings)
    {
        var state = ms_State.Value;
        state.Settings = settings;
        if (settings is null)
            Log.Error("Skyrend: the game's scene has no settings group; nothing will be stored");
        state.LastLevel = settings?.GetInt(kLastLevel, 0) ?? 0;
        state.Coins = settings?.GetInt(kCoins, 0) ?? 0;
    }

    /// <summary>0-based index of the highest unlocked level.</summary>
    public static int LastLevel
    {
        get => ms_State.Value.LastLevel;
        set
        {
            ms_State.Value.LastLevel = value;
            Settings?.SetInt(kLastLevel, value);
        }
    }

    /// <summary>The coin balance.</summary>
    public static int Coins
    {
        get => ms_State.Value.Coins;
        set
        {
            ms_State.Value.Coins = value;
            Settings?.SetInt(kCoins, value);
        }
    }

    /// <summary>Adds (or, negative, takes) coins; the balance never goes below 0.</summary>
    public static void AddCoins(int coins)
    {
        long sum = (long)ms_State.Value.Coins + coins;
        Coins = (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>The settings key of a pill type's stored count: its member name in lower case.</summary>
    public static string PillKey(SYPillType type) => type switch
    {
        SYPillType.None => "none",
        SYPillType.PowerUp => "powerup",
        SYPillType.Shield => "shield",
        SYPillType.Magnet => "magnet",
        SYPillType.Super => "super",
        SYPillType.Coin => "coin",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <summary>The stored start pills of a type; 0 before <see cref="Init()"/>.</summary>
    public static int GetPillCount(SYPillType type) => Settings?.GetInt(PillKey(type), 0) ?? 0;

    /// <summary>Adds to the stored start pills of a type (negative spends).</summary>
    public static void AddPillCount(SYPillType type, int count) => Settings?.AddInt(PillKey(type), count, 0);

    /// <summary>The id of the chosen ship.</summary>
    public static string CurrentShip
    {
        get => GetString(kShip, DefaultShip);
        set => SetString(kShip, value);
    }

    /// <summary>The string id of the commander; empty before the first choice.</summary>
    public static string MainBoss
    {
        get => GetString(kBoss, "");
        set => SetString(kBoss, value);
    }

    /// <summary>No commander has been chosen yet, or the stored one names no person of the roster.</summary>
    public static bool IsFirstStart => MainBoss is not { Length: > 0 } id || (SYMondrels.Instance is { } roster && !roster.HasBoss(id));

    /// <summary>The shooter's language (<see cref="Languages.Langs"/>): Russian on a Russian device, else English, until chosen.</summary>
    public static int CurrentLanguage
    {
        get => GetInt(kLanguage, DefaultLanguage);
        set => SetInt(kLanguage, value);
    }

    /// <summary>The language of a fresh file: <see cref="Languages.Langs.ru"/> on a Russian device, else <see cref="Languages.Langs.en"/>.</summary>
    public static int DefaultLanguage =>
        (int)(Languages.SystemLanguage == SystemLanguage.Russian ? Languages.Langs.ru : Languages.Langs.en);

    /// <summary>Stored only; the music manager applies it.</summary>
    public static float MusicVolume
    {
        get => GetFloat(kMusicVolume, 0.5f);
        set => SetFloat(kMusicVolume, value);
    }

    /// <summary>Stored only; the music manager applies it.</summary>
    public static float SoundVolume
    {
        get => GetFloat(kSoundVolume, 1f);
        set => SetFloat(kSoundVolume, value);
    }

    // Typed pass-through for the keys of the other parts of the game; absent keys read as the default.

    public static int GetInt(string key, int defaultValue) => Settings?.GetInt(key, defaultValue) ?? defaultValue;
    public static void SetInt(string key, int value) => Settings?.SetInt(key, value);
    public static void AddInt(string key, int value, int defaultValue) => Settings?.AddInt(key, value, defaultValue);
    public static float GetFloat(string key, float defaultValue) => Settings?.GetFloat(key, defaultValue) ?? defaultValue;
    public static void SetFloat(string key, float value) => Settings?.SetFloat(key, value);
    public static void SetFloat(string key, float value, float defaultValue) => Settings?.SetFloat(key, value, defaultValue);
    public static bool GetBool(string key, bool defaultValue) => Settings?.GetBool(key, defaultValue) ?? defaultValue;
    public static void SetBool(string key, bool value) => Settings?.SetBool(key, value);
    public static void SetBool(string key, bool value, bool defaultValue) => Settings?.SetBool(key, value, defaultValue);
    public static string GetString(string key, string defaultValue) => Settings?.GetString(key, defaultValue) ?? defaultValue;
    public static void SetString(string key, string value) => Settings?.SetString(key, value);
}
