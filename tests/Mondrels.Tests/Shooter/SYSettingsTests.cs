/*
 * Checks the shooter's settings facade, which reads a settings group once in Init and then answers
 * from its cache while writing changes through to the group. A test prepares a group, and where
 * needed a device, calls Init and compares the facade's values with the stored ones. The order
 * matters: what a test stores in the group has to be there before Init to be seen.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using Mondrels.Tests.Content;
using Skyrend;
using TestSupport.Services;

/// <summary>
/// The facade is static and so shared, while xUnit makes a new instance of this class for each
/// case. That gives each case its own world and folder, and the tests call Init with a group of
/// their own.
/// </summary>
public sealed class SYSettingsTests : IDisposable
{
    private readonly CatalogueWorld m_World = new();
    private readonly TempDir m_Folder = new();

    public void Dispose()
    {
        m_Folder.Dispose();
        m_World.Dispose();
    }

    /// <summary>
    /// The file lies in this case's new folder, so the group starts without stored values.
    /// </summary>
    private SettingsGroup FreshGroup() => new(m_Folder.Combine("set.dat"), false);

    [Fact]
    public void Init_FreshFileOnARussianDevice_StartsWithTheDefaults()
    {
        // The device must be installed before Init, which picks the language from it when none is
        // stored.
        Platform.Install<IDeviceInfo>(new FakeDevice { Language = SystemLanguage.Russian });
        SYSettings.Init(FreshGroup());
        Assert.Equal((int)Languages.Langs.ru, SYSettings.CurrentLanguage);
        Assert.Equal(0.5f, SYSettings.MusicVolume);
        Assert.Equal(1f, SYSettings.SoundVolume);
        Assert.Equal("s_legionnaire", SYSettings.CurrentShip);
        Assert.Equal(0, SYSettings.Coins);
        Assert.Equal(0, SYSettings.LastLevel);
        Assert.Equal("", SYSettings.MainBoss);
        Assert.True(SYSettings.IsFirstStart);
    }

    [Fact]
    public void Init_FreshFileOnAnEnglishDevice_SpeaksEnglish()
    {
        // German is not among the languages chosen here, so the fallback is English.
        Platform.Install<IDeviceInfo>(new FakeDevice { Language = SystemLanguage.German });
        SYSettings.Init(FreshGroup());
        Assert.Equal((int)Languages.Langs.en, SYSettings.CurrentLanguage);
    }

    [Theory]
    [InlineData(1000, -1500, 0)]
    [InlineData(1000, -1000, 0)]
    [InlineData(1000, 250, 1250)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void AddCoins_AnyAmount_NeverLeavesTheBalanceBelowZeroAndWritesIt(int start, int add, int expected)
    {
        var group = FreshGroup();
        group.SetInt(SYSettings.kCoins, start);
        SYSettings.Init(group);
        SYSettings.AddCoins(add);
        Assert.Equal(expected, SYSettings.Coins);
        // The default of -1 tells a stored 0 from a missing key, which matters in the rows that
        // end at 0. Near the top of int the sum stops at the maximum instead of wrapping to a
        // negative balance.
        Assert.Equal(expected, group.GetInt(SYSettings.kCoins, -1));
    }

    [Fact]
    public void Cache_ReadOnceAtInit_FollowsEveryWriteThroughTheFacade()
    {
        var group = FreshGroup();
        group.SetInt(SYSettings.kLastLevel, 4);
        SYSettings.Init(group);
        Assert.Equal(4, SYSettings.LastLevel);
        SYSettings.LastLevel = 6;
        // Read from the group itself, to prove that the setter writes through and does not only
        // change the cache.
        Assert.Equal(6, group.GetInt(SYSettings.kLastLevel, 0));
        Assert.True(group.Modified);
    }

    [Fact]
    public void PillCounts_BeforeAndAfterInit_ReadZeroThenWhatWasAdded()
    {
        Assert.Equal(0, SYSettings.GetPillCount(SYPillType.Shield));
        var group = FreshGroup();
        SYSettings.Init(group);
        SYSettings.AddPillCount(SYPillType.Shield, 2);
        SYSettings.AddPillCount(SYPillType.PowerUp, 3);
        SYSettings.AddPillCount(SYPillType.PowerUp, -1);
        // The stored key is the type's name in lower case. For the power-up, 3 added and 1 taken
        // leaves 2.
        Assert.Equal(2, group.GetInt("shield", 0));
        Assert.Equal(2, SYSettings.GetPillCount(SYPillType.Shield));
        Assert.Equal(2, group.GetInt("powerup", 0));
        Assert.Equal(0, SYSettings.GetPillCount(SYPillType.Magnet));
    }

    [Fact]
    public void Init_NoGroup_LogsAndReadsDefaults()
    {
        using var log = new LogCapture();
        // Without a group the facade logs the problem and keeps working from memory, so the coins
        // added below still count.
        SYSettings.Init(null);
        Assert.Contains(log.Lines, l => l.Contains("no settings group", StringComparison.Ordinal));
        SYSettings.AddCoins(50);
        Assert.Equal(50, SYSettings.Coins);
        Assert.Equal("s_legionnaire", SYSettings.CurrentShip);
    }
}
