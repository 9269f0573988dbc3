namespace Skyrend;

using Mondrels.Foundation;

/// <summary>
/// One ship of the shooter: its id, nation, price and ladder of upgrade steps, with the player's
/// progress on it (unlocked, steps bought) and the power and weapon levels that progress gives.
/// <para>Lifecycle: read from the game's ship records; <see cref="Init"/> once, from the stored
/// progress; <see cref="AddLevel"/> after each step bought.</para>
/// </summary>
public sealed class SYShipData
{
    public const string UnlockPrefix = "u_";
    public const string LevelSuffix = "lvl";

    public string ID { get; set; } = "";
    public CountryID CountryId { get; set; }
    public int PriceCoins { get; set; }
    public int PriceCoinsLevel { get; set; }
    public SYShipLevel[] Levels { get; set; } = [];
    public float StartPower { get; set; } = 1f;
    public float DefaultPowerUp { get; set; } = 0.05f;
    public int BulletStartLevel { get; set; } = 6;
    public string OpenSound { get; set; } = "";
    public string CloseSound { get; set; } = "";

    /// <summary>The ship chosen for play.</summary>
    public bool IsCurrent;
    private bool m_IsUnlocked;
    private bool m_IsInitialised;

    public int BulletTotalLevels { get; private set; }
    public Country? Country { get; private set; }
    public int Level { get; private set; }
    public float Power { get; private set; } = 1f;
    public int PowerInt { get; private set; }
    public int BulletLevel { get; private set; }

    public string Name => SYLanguage.GetString(ID);

    public bool IsUnlocked
    {
        get => m_IsUnlocked;
        set
        {
            m_IsUnlocked = value;
            SYSettings.SetBool(UnlockPrefix + ID, value);
        }
    }

    public bool IsInitialised => m_IsInitialised;
    public int TotalLevels => Levels.Length;
    public int CurrentLevel => Level;

    /// <summary>Reads the stored progress and derives the power and weapon levels from it.</summary>
    public void Init()
    {
        m_IsInitialised = true;
        if (PriceCoins == 0 || (SYOptions.Instance?.DebugShips ?? false))
            m_IsUnlocked = true;
        else if (!m_IsUnlocked)
            m_IsUnlocked = SYSettings.GetBool(UnlockPrefix + ID, false);
        SetLevel(SYSettings.GetInt(ID + LevelSuffix, 0));
        Country = Countries.GetCountry(CountryId);
        int bullets = 0;
        foreach (var step in Levels)
            if (step.Bullet)
                bullets++;
        BulletTotalLevels = BulletStartLevel + bullets;
    }

    /// <summary>Takes <paramref name="level"/> steps (clamped to the ladder) as bought.</summary>
    public void SetLevel(int level)
    {
        Level = Math.Clamp(level, 0, TotalLevels);
        float power = StartPower;
        int bullet = BulletStartLevel;
        for (int i = 0; i < Level; i++)
        {
            power += StepPower(Levels[i]);
            if (Levels[i].Bullet)
                bullet++;
        }
        Power = power;
        BulletLevel = bullet;
        PowerInt = (int)((Power + 0.001f) * 100f);
    }

    /// <summary>One more step bought, and stored.</summary>
    public void AddLevel()
    {
        SetLevel(Level + 1);
        SYSettings.SetInt(ID + LevelSuffix, Level);
    }

    public SYShipLevel? GetNextLevel() => Level < TotalLevels ? Levels[Level] : null;

    /// <summary>The next step's power gain in hundredths; 0 from the last step but one on.</summary>
    public int GetNextLevelPowerUp() =>
        Level >= TotalLevels - 1 ? 0 : (int)((StepPower(Levels[Level]) + 0.001f) * 100f);

    /// <summary>The index of the first bullet step from the current one on; 0 for none, and from the last step but one on.</summary>
    public int GetBulletUpNextLevel()
    {
        if (Level >= TotalLevels - 1)
            return 0;
        for (int i = Level; i < TotalLevels; i++)
            if (Levels[i].Bullet)
                return i;
        return 0;
    }

    public bool PriceCoinsAlarm => SYSettings.LastLevel >= PriceCoinsLevel && SYSettings.Coins >= PriceCoins;

    public bool LevelUpAlarm => GetNextLevel() is { } next && SYSettings.LastLevel >= next.Level && SYSettings.Coins >= next.Coins;

    /// <summary>Something can be bought: the next step of an unlocked ship, the unlock of a locked one.</summary>
    public bool AnyAlarm
    {
        get
        {
            if (!m_IsInitialised)
                Init();
            return m_IsUnlocked ? LevelUpAlarm : PriceCoinsAlarm;
        }
    }

    private float StepPower(SYShipLevel step) => step.Power > 0f ? step.Power : DefaultPowerUp;
}
