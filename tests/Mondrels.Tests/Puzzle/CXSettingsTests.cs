/*
 * Tests CXSettings, the static front for the player's saved values, against a SettingsGroup in a
 * temporary directory. Init hands over the group and must come before the other calls. The tests
 * then compare what CXSettings reports with what the group really holds, since a value can be
 * corrected or overridden on reading without being written back.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Mondrels.Foundation;
using Mondrels.Tests.Content;

public sealed class CXSettingsTests : IDisposable
{
    private readonly EngineLoop m_Loop = new();
    private readonly TempDir m_Dir = new();
    private readonly SettingsGroup m_Group;

    public CXSettingsTests()
    {
        Log.ConsoleEnabled = false;
        // Each test gets its own directory and group, so stored values can't pass from one test to
        // another.
        m_Group = new SettingsGroup(Path.Combine(m_Dir.Path, "set.dat"), false);
    }

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void Init_FirstStart_ReadsTheDefaultsAndStoresNothing()
    {
        CXSettings.Init(m_Group);

        Assert.Equal(200, CXSettings.Coins);
        Assert.Equal(1, CXSettings.LastLevel);
        Assert.Equal(1, CXSettings.LastPossibleLevel);
        Assert.Equal(0, CXSettings.Stars);
        Assert.True(CXSettings.MusicOn);
        Assert.True(CXSettings.SoundOn);
        // Enum.GetValues returns the types in numeric order, so the first three start with 3
        // boosters and the other three with 5.
        Assert.Equal([3, 3, 3, 5, 5, 5], Enum.GetValues<CXBoosterType>().Select(CXSettings.GetBoosterCount));
        Assert.All(Enum.GetValues<CXBoosterType>(), t => Assert.False(CXSettings.IsBoosterUnlocked(t)));
        // Reading a default must not write it: an empty group after all these reads proves that.
        Assert.Equal(0, m_Group.Count);
    }

    [Theory]
    [InlineData(CXBoosterType.Rocket, 7)]
    [InlineData(CXBoosterType.Bomb, 7)]
    [InlineData(CXBoosterType.Disco, 7)]
    [InlineData(CXBoosterType.Hammer, 10)]
    [InlineData(CXBoosterType.WBall, 13)]
    [InlineData(CXBoosterType.Anvil, 17)]
    public void IsBoosterUnlocked_FromItsLevel_NotBefore(CXBoosterType type, int firstLevel)
    {
        CXSettings.Init(m_Group);
        // Both sides of the limit are tried: a Hammer is locked at level 9 and unlocked at 10.
        CXSettings.LastLevel = firstLevel - 1;
        Assert.False(CXSettings.IsBoosterUnlocked(type));
        CXSettings.LastLevel = firstLevel;
        Assert.True(CXSettings.IsBoosterUnlocked(type));
    }

    [Fact]
    public void BoosterOutsideTheTypes_DefaultsToFiveAndNeverUnlocks()
    {
        CXSettings.Init(m_Group);
        CXSettings.LastLevel = 1000;
        // Neither 9 nor 0 is a defined type. Even at level 1000 they stay locked, though a count
        // can be read.
        var other = (CXBoosterType)9;
        Assert.Equal(5, CXSettings.GetBoosterCount(other));
        Assert.False(CXSettings.IsBoosterUnlocked(other));
        Assert.False(CXSettings.IsBoosterUnlocked((CXBoosterType)0));
    }

    [Fact]
    public void Boosters_AreKeptUnderTheLowerCasedNameAndAddUp()
    {
        CXSettings.Init(m_Group);
        // WBall goes from its default 5 to 7. Rocket goes from 3 to -1: booster counts aren't held
        // at zero, unlike coins.
        CXSettings.AddBooster(CXBoosterType.WBall, 2);
        CXSettings.AddBooster(CXBoosterType.Rocket, -4);

        Assert.Equal(7, m_Group.GetInt("booster_wball", 0));
        Assert.Equal(-1, CXSettings.GetBoosterCount(CXBoosterType.Rocket));
    }

    [Theory]
    [InlineData(120, -300, 0)]
    [InlineData(120, 80, 200)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    public void AddCoins_NeverGoesBelowZero_AndStores(int start, int add, int expected)
    {
        CXSettings.Init(m_Group);
        CXSettings.Coins = start;
        // 120 - 300 is held at 0. Near the top the sum stops at int.MaxValue; wrapped round, it
        // would be negative and cost the player everything.
        CXSettings.AddCoins(add);

        Assert.Equal(expected, CXSettings.Coins);
        Assert.Equal(expected, m_Group.GetInt(CXSettings.kCoins, -1));
    }

    [Fact]
    public void Init_WithAForcedLevel_ReadsItUntilSetButKeepsTheStoredOne()
    {
        m_Group.SetInt(CXSettings.kLastLevel, 4);
        // The options object must exist before Init, which takes its CurrentLevel in place of the
        // stored 4. Only an assignment to LastLevel ends the override and writes to the group.
        new GameObject("Options").AddComponent<CXOptions>().CurrentLevel = 25;

        CXSettings.Init(m_Group);

        Assert.Equal(25, CXSettings.LastLevel);
        Assert.Equal(4, m_Group.GetInt(CXSettings.kLastLevel, 0));
        CXSettings.LastLevel = 26;
        Assert.Equal(26, m_Group.GetInt(CXSettings.kLastLevel, 0));
    }

    [Fact]
    public void LastPossibleLevel_AfterTheLastLevel_StaysAtTheLevelCount()
    {
        // One past the last level is a valid state, reached when all levels are done.
        // LastPossibleLevel is the one to use for loading a level, as it stops at the count.
        m_Group.SetInt(CXSettings.kLastLevel, CXOptions.DefaultTotalLevels + 1);
        CXSettings.Init(m_Group);

        Assert.Equal(CXOptions.DefaultTotalLevels + 1, CXSettings.LastLevel);
        Assert.Equal(CXOptions.DefaultTotalLevels, CXSettings.LastPossibleLevel);
    }

    [Theory]
    // Stored values no play leaves: the nearest reachable level, the stored value untouched.
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(500, CXOptions.DefaultTotalLevels + 1)]
    public void Init_AStoredLevelNoPlayCouldReach_ReadsAsTheNearestReachable(int stored, int read)
    {
        m_Group.SetInt(CXSettings.kLastLevel, stored);
        CXSettings.Init(m_Group);

        Assert.Equal(read, CXSettings.LastLevel);
        Assert.InRange(CXSettings.LastPossibleLevel, 1, CXOptions.DefaultTotalLevels);
        Assert.Equal(stored, m_Group.GetInt(CXSettings.kLastLevel, 0));
    }

    [Fact]
    public void Values_StoredWithAnotherType_ReadAsTheirDefaults()
    {
        m_Group.SetString(CXSettings.kCoins, "lots");
        // Values aren't converted between types: the integer 0 under the music key doesn't read as
        // false, so the default true applies.
        m_Group.SetInt(CXSettings.kMusicOn, 0);
        CXSettings.Init(m_Group);

        Assert.Equal(200, CXSettings.Coins);
        Assert.True(CXSettings.MusicOn);
    }

    [Fact]
    public void WithoutAGroup_EverythingReadsItsDefault()
    {
        // The cast settles which Init overload a null is meant for.
        CXSettings.Init((SettingsGroup?)null);
        CXSettings.AddCoins(50);
        CXSettings.AddBooster(CXBoosterType.Bomb, 1);

        // Coins live in memory, so 200 + 50 is remembered without a group. Booster counts are read
        // from the group each time, so the added Bomb is lost and the default 3 returns.
        Assert.Equal(250, CXSettings.Coins);
        Assert.Equal(3, CXSettings.GetBoosterCount(CXBoosterType.Bomb));
    }
}
