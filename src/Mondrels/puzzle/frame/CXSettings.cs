namespace Crumblix;

using Engine;
using Mondrels.Foundation;

/// <summary>
/// The puzzle's persistent state over the settings group of its own scene: coins, the level reached,
/// stars, the level-chest counter, the six booster stocks and the music and sound switches. Setters
/// write through to the group at once; the settings service saves the file. Without a group (no
/// puzzle scene) every value reads as its default and nothing is stored.
/// </summary>
public static class CXSettings
{
    public const string kCoins = "cx_coins";
    public const string kStars = "cx_stars";
    public const string kUsedStars = "cx_ustars";
    public const string kUsedChestLevels = "cx_uchest_levels";
    public const string kLastLevel = "last_level";
    public const string kMusicOn = "mus_on";
    public const string kSoundOn = "sound_on";
    public const string kBooster = "booster_{0}";

    public const int DefaultCoins = 200;
    public const int DefaultLastLevel = 1;

    private sealed class State
    {
        public SettingsGroup? Settings;
        public int LastLevel = DefaultLastLevel;
        public int Coins = DefaultCoins;
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    private static State S => ms_State.Value;

    /// <summary>The puzzle scene's settings group; not owned.</summary>
    public static SettingsGroup? Settings => S.Settings;

    /// <summary>Takes the group of the running puzzle's scene record and caches the coins and the level reached.</summary>
    public static void Init() => Init(CXGame.Instance?.SceneData?.SettingsGroup);

    /// <summary>
    /// Takes <paramref name="settings"/> and caches the coins and the level reached; a forced level of
    /// the options replaces the level reached in memory only. A stored level reached that no play
    /// could have left (below 1, or more than one past the last level) is read as the nearest one
    /// that could, in memory only: below 1 no level would load, far past the end the win dialog and
    /// the level chest would count levels that do not exist.
    /// </summary>
    public static void Init(SettingsGroup? settings)
    {
        var s = S;
        s.Settings = settings;
        s.Coins = GetInt(kCoins, DefaultCoins);
        s.LastLevel = Math.Clamp(GetInt(kLastLevel, DefaultLastLevel), DefaultLastLevel, CXOptions.TotalLevelsValue + 1);
        int forced = CXOptions.CurrentLevelValue;
        if (forced != -1)
            s.LastLevel = forced;
    }

    /// <summary>The level reached: the one the map offers next.</summary>
    public static int LastLevel
    {
        get => S.LastLevel;
        set
        {
            S.LastLevel = value;
            SetInt(kLastLevel, value);
        }
    }

    /// <summary>The level reached, at most the number of playable levels.</summary>
    public static int LastPossibleLevel => Math.Min(S.LastLevel, CXOptions.TotalLevelsValue);

    public static int Coins
    {
        get => S.Coins;
        set
        {
            S.Coins = value;
            SetInt(kCoins, value);
        }
    }

    /// <summary>Adds (or with a negative amount takes) coins; the balance never goes below 0.</summary>
    public static void AddCoins(int coins)
    {
        long sum = (long)S.Coins + coins;
        Coins = (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    public static bool MusicOn
    {
        get => GetBool(kMusicOn, true);
        set => SetBool(kMusicOn, value);
    }

    public static bool SoundOn
    {
        get => GetBool(kSoundOn, true);
        set => SetBool(kSoundOn, value);
    }

    public static int Stars
    {
        get => GetInt(kStars, 0);
        set => SetInt(kStars, value);
    }

    public static int UsedStars
    {
        get => GetInt(kUsedStars, 0);
        set => SetInt(kUsedStars, value);
    }

    public static int UsedChestLevels
    {
        get => GetInt(kUsedChestLevels, 0);
        set => SetInt(kUsedChestLevels, value);
    }

    // Boosters.

    /// <summary>"booster_" and the lower-cased name of the type.</summary>
    public static string GetBoosterKey(CXBoosterType type) =>
        kBooster.Replace("{0}", type.ToString().ToLowerInvariant(), StringComparison.Ordinal);

    /// <summary>3 of each start booster, 5 of every other type.</summary>
    public static int GetBoosterDefaultCount(CXBoosterType type) =>
        type is CXBoosterType.Rocket or CXBoosterType.Bomb or CXBoosterType.Disco ? 3 : 5;

    public static int GetBoosterCount(CXBoosterType type) => GetInt(GetBoosterKey(type), GetBoosterDefaultCount(type));

    public static void SetBoosterCount(CXBoosterType type, int count) => SetInt(GetBoosterKey(type), count);

    /// <summary>Adds <paramref name="count"/> (which may be negative) to the stock; stocks are not clamped.</summary>
    public static void AddBooster(CXBoosterType type, int count) => SetBoosterCount(type, GetBoosterCount(type) + count);

    /// <summary>The level reached past which a booster type is unlocked; null for a type that never is.</summary>
    public static int? UnlockThreshold(CXBoosterType type) => type switch
    {
        CXBoosterType.Rocket or CXBoosterType.Bomb or CXBoosterType.Disco => 6,
        CXBoosterType.Hammer => 9,
        CXBoosterType.WBall => 12,
        CXBoosterType.Anvil => 16,
        _ => null,
    };

    /// <summary>The level reached is past the type's threshold.</summary>
    public static bool IsBoosterUnlocked(CXBoosterType type) => UnlockThreshold(type) is { } threshold && S.LastLevel > threshold;

    // The group's own operations.

    public static bool GetBool(string key, bool defaultValue) => S.Settings?.GetBool(key, defaultValue) ?? defaultValue;
    public static void SetBool(string key, bool value) => S.Settings?.SetBool(key, value);
    public static void SetBool(string key, bool value, bool defValue) => S.Settings?.SetBool(key, value, defValue);
    public static int GetInt(string key, int defaultValue) => S.Settings?.GetInt(key, defaultValue) ?? defaultValue;
    public static void SetInt(string key, int value) => S.Settings?.SetInt(key, value);
    public static void SetInt(string key, int value, int defValue) => S.Settings?.SetInt(key, value, defValue);
    public static void AddInt(string key, int value, int defValue) => S.Settings?.AddInt(key, value, defValue);
    public static float GetFloat(string key, float defaultValue) => S.Settings?.GetFloat(key, defaultValue) ?? defaultValue;
    public static void SetFloat(string key, float value) => S.Settings?.SetFloat(key, value);
    public static void SetFloat(string key, float value, float defValue) => S.Settings?.SetFloat(key, value, defValue);
    public static string GetString(string key, string defaultValue) => S.Settings?.GetString(key, defaultValue) ?? defaultValue;
    public static void SetString(string key, string value) => S.Settings?.SetString(key, value);
}
