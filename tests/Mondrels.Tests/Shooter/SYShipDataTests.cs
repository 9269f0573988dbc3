/*
 * Checks how a ship record turns its upgrade steps and stored progress into power, weapon level,
 * unlocking and garage alarms. The constructor points SYSettings at an empty group in a folder of
 * the test's own, because records read and write their progress there. A test builds a record,
 * usually with the Ship helper, stores what it needs and then calls Init, which loads that
 * progress. Values stored after Init would come too late for the record.
 */
namespace Mondrels.Tests.Shooter;

using Mondrels.Foundation;
using Mondrels.Tests.Content;
using Skyrend;

/// <summary>A ship record's power and weapon levels from its steps, the stored progress, and the garage's alarms.</summary>
public sealed class SYShipDataTests : IDisposable
{
    private readonly CatalogueWorld m_World = new();
    private readonly TempDir m_Folder = new();

    public SYShipDataTests() => SYSettings.Init(new SettingsGroup(m_Folder.Combine("set.dat"), false));

    public void Dispose()
    {
        m_Folder.Dispose();
        m_World.Dispose();
    }

    /// <summary>
    /// Builds a free ship, so it needs no unlock key. Without arguments it has an empty ladder,
    /// which Init must also accept.
    /// </summary>
    private static SYShipData Ship(params (int Level, int Coins, float Power, bool Bullet)[] steps) => new()
    {
        ID = "s_test",
        PriceCoins = 0,
        Levels = steps.Select(s => new SYShipLevel { Level = s.Level, Coins = s.Coins, Power = s.Power, Bullet = s.Bullet }).ToArray(),
    };

    [Fact]
    public void SetLevel_StepsWithAndWithoutTheirOwnPower_SumsTheDefaultForTheRest()
    {
        // Steps with a power of 0 or below count as the default 0.05. Three steps on a base of 1
        // give 1 + 0.05 + 0.2 + 0.05 = 1.3, and PowerInt shows that as 130.
        var ship = Ship((0, 10, 0f, false), (0, 10, 0.2f, false), (0, 10, -1f, false));
        ship.Init();
        Assert.Equal(1f, ship.Power);
        ship.SetLevel(3);
        Assert.Equal(1.3f, ship.Power, 5);
        Assert.Equal(130, ship.PowerInt);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void Init_StoredLevel_IsClampedToTheLadder(int stored, int expected)
    {
        // The level is stored under the ship's ID plus the suffix. Three steps allow levels 0 to
        // 3, so -4 becomes 0 and 9 becomes 3.
        SYSettings.SetInt("s_test" + SYShipData.LevelSuffix, stored);
        var ship = Ship((0, 1, 0f, false), (0, 1, 0f, false), (0, 1, 0f, false));
        ship.Init();
        Assert.Equal(expected, ship.Level);
    }

    [Fact]
    public void BulletSteps_RaiseTheReachableWeaponLevelOnlyOnceBought()
    {
        var ship = Ship((0, 1, 0f, true), (0, 1, 0f, false), (0, 1, 0f, true));
        ship.Init();
        // Two steps carry a bullet, so the ladder can raise the base of 6 to 8. BulletLevel counts
        // only steps already bought and starts at 6, although the first step has a bullet.
        Assert.Equal(8, ship.BulletTotalLevels);
        Assert.Equal(6, ship.BulletLevel);
        Assert.Equal(0, ship.GetBulletUpNextLevel());
        ship.AddLevel();
        Assert.Equal(7, ship.BulletLevel);
        Assert.Equal(2, ship.GetBulletUpNextLevel());
        ship.AddLevel();
        ship.AddLevel();
        Assert.Equal(8, ship.BulletLevel);
        // AddLevel also writes the progress: three calls leave 3 in the settings.
        Assert.Equal(3, SYSettings.GetInt("s_test" + SYShipData.LevelSuffix, 0));
    }

    [Fact]
    public void LastSteps_TheNextCanStillBeBoughtWithoutAPreviewThenNothingIsLeft()
    {
        var ship = Ship((0, 1, 0.3f, false), (0, 1, 0.3f, true));
        ship.Init();
        Assert.Equal(30, ship.GetNextLevelPowerUp());
        ship.SetLevel(1);
        Assert.NotNull(ship.GetNextLevel());
        // One step is left to buy, but the previews show no gain, even though that step has its
        // own power and a bullet. Do not take a preview of 0 as a sign that the ladder is
        // finished; GetNextLevel tells that.
        Assert.Equal(0, ship.GetNextLevelPowerUp());
        Assert.Equal(0, ship.GetBulletUpNextLevel());
        SYSettings.AddCoins(100);
        Assert.True(ship.LevelUpAlarm);
        ship.SetLevel(2);
        Assert.Null(ship.GetNextLevel());
        // The coins are still there, but with no step left to buy there is nothing to signal.
        Assert.False(ship.LevelUpAlarm);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 0, false)]
    [InlineData(0, 500, false)]
    [InlineData(3, 500, true)]
    public void LockedShip_AlarmsOnlyWithBothTheLevelsAndTheCoins(int lastLevel, int coins, bool alarm)
    {
        SYSettings.LastLevel = lastLevel;
        SYSettings.AddCoins(coins);
        var ship = new SYShipData { ID = "s_locked", PriceCoins = 500, PriceCoinsLevel = 3, Levels = [new SYShipLevel()] };
        Assert.Equal(alarm, ship.AnyAlarm);
        // The test never calls Init on this record; asking for the alarm has initialised it.
        Assert.True(ship.IsInitialised);
        Assert.False(ship.IsUnlocked);
        // The other ship is free and its step costs 1 coin, but it asks for level 99 and so stays
        // quiet. The fleet's alarm therefore follows the locked ship.
        Assert.Equal(alarm, new SYShips { Ships = [Ship((99, 1, 0f, false)), ship] }.AnyAlarm);
    }

    [Fact]
    public void FreeShip_IsUnlockedWithoutAStoredKey_APaidOneFromItsKey()
    {
        var free = Ship();
        free.Init();
        Assert.True(free.IsUnlocked);
        var paid = new SYShipData { ID = "s_paid", PriceCoins = 10 };
        // The key is stored before Init, which reads it; a price above 0 is what makes the key
        // necessary.
        SYSettings.SetBool(SYShipData.UnlockPrefix + "s_paid", true);
        paid.Init();
        Assert.True(paid.IsUnlocked);
    }

    /// <summary>
    /// An ID must match a known ship exactly. Even "Ships/s_caesar", which ends in a real name,
    /// falls back to the default, so a stored path cannot choose what is loaded.
    /// </summary>
    [Theory]
    [InlineData("s_centurion", "s_centurion")]
    [InlineData("../x", "s_legionnaire")]
    [InlineData("", "s_legionnaire")]
    [InlineData("Ships/s_caesar", "s_legionnaire")]
    public void CheckedId_OnlyAKnownShipNamesATemplate(string stored, string flown) =>
        Assert.Equal(flown, SYShips.CheckedId(stored));
}
