/*
 * Checks how the in-level booster button and the start booster button react to taps when locked,
 * stocked and out of stock. A test sets the stored level, stock and coins in CXSettings, builds a
 * button inactive, wires its parts and a Host to it, and only then activates it, because
 * activation is when the button takes up those settings. Taps are direct OnClick calls. Their
 * effects are read back from the button's parts, from what the Host recorded, from CXSettings and
 * from the dialog manager.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Engine.UI;

public sealed class BoosterButtonTests
{
    private sealed class Host : ICXBoosterHost
    {
        /// <summary>
        /// Left null where a test builds its host bare; the start button tests do so, as those
        /// buttons get their dialog through m_Dialog.
        /// </summary>
        public CXDialogManager? DialogManager { get; init; }
        public readonly List<CXUseBoosterButton> Selections = new();
        public readonly Dictionary<CXBoosterType, int> Tally = new();

        public void OnBoosterButton(CXUseBoosterButton button) => Selections.Add(button);

        /// <summary>
        /// The sum is clamped at zero and an unknown type counts from 0: +1 gives 1, then -1 gives
        /// 0. The entry stays in the table at 0, so a test can index it after a tap is taken back.
        /// </summary>
        public void AddStartBooster(CXBoosterType type, int count) => Tally[type] = Math.Max(0, Tally.GetValueOrDefault(type) + count);
    }

    /// <summary>The map's manager, with a bare buy-item dialog when the scene has none.</summary>
    private static CXDialogManager Manager(PuzzleWorld w)
    {
        var m = w.Game.DialogManager!;
        if (m.m_BuyItemDialog is null)
        {
            // Built inactive, so the dialog does not come up until the manager shows it.
            var go = new GameObject("BuyItem", m.m_DialogsContainer!);
            go.SetActive(false);
            m.m_BuyItemDialog = go.AddComponent<CXBuyItemDialog>();
        }
        return m;
    }

    private static GameObject Part(GameObject parent, string name) => new(name, parent.Transform);

    private static (CXUseBoosterButton Button, Host Host) UseButton(PuzzleWorld w, CXBoosterType type)
    {
        var go = new GameObject("Booster", w.Game.m_Panel!);
        // Held inactive while the fields are filled in, since the button sets up its look from
        // them on activation. Activating earlier would run that with no parts and no host.
        go.SetActive(false);
        var b = go.AddComponent<CXUseBoosterButton>();
        b.m_BoosterType = type;
        b.m_Bg = Part(go, "Bg");
        b.m_LockBg = Part(go, "Lock");
        b.m_Glow = Part(go, "Glow");
        b.m_CountText = Part(go, "Count").AddComponent<Text>();
        var host = new Host { DialogManager = Manager(w) };
        b.Host = host;
        go.SetActive(true);
        return (b, host);
    }

    /// <summary>
    /// Switches the object off and on so that the button runs its activation again and takes up
    /// settings changed since it was built.
    /// </summary>
    private static void Reactivate(Behaviour b)
    {
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
    }

    [Fact]
    public void LockedBoosterButton_ShowsOnlyItsLock_AndIgnoresTaps()
    {
        using var w = new PuzzleWorld();
        // Level 9 is the last one at which the hammer is still locked; the test later moves to 10,
        // where it opens.
        CXSettings.LastLevel = 9;
        var (b, host) = UseButton(w, CXBoosterType.Hammer);

        Assert.True(b.Locked);
        Assert.True(b.m_LockBg!.ActiveSelf);
        Assert.False(b.m_Bg!.ActiveSelf);
        Assert.False(b.m_CountText!.GameObject.ActiveSelf);
        Assert.False(b.m_Glow!.ActiveSelf);
        b.OnClick();
        Assert.False(b.Selected);
        Assert.Empty(host.Selections);
        Assert.False(w.Game.DialogManager!.IsDialogVisible);

        // Past the hammer's level it opens.
        CXSettings.LastLevel = 10;
        Reactivate(b);
        Assert.False(b.Locked);
        Assert.True(b.m_Bg.ActiveSelf);
        // No stock was set here, so 5 is what a new world holds of this booster.
        Assert.Equal("5", b.m_CountText.Value);
    }

    [Fact]
    public void WithStock_ATapSelects_GlowsAndHidesTheCount_AndUsingTheBoosterTakesOneAndRunsItsAction()
    {
        using var w = new PuzzleWorld();
        CXSettings.LastLevel = 20;
        var (b, host) = UseButton(w, CXBoosterType.WBall);
        // Collects the argument of each action call. The item passed may be null, so the test
        // counts calls and does not look at the item.
        var used = new List<CXItem?>();
        b.m_BoosterAction = item => used.Add(item);

        b.OnClick();
        Assert.True(b.Selected);
        Assert.True(b.m_Glow!.ActiveSelf);
        Assert.False(b.m_CountText!.GameObject.ActiveSelf);
        Assert.Equal([b], host.Selections);
        b.OnClick();
        Assert.False(b.Selected);
        Assert.False(b.m_Glow.ActiveSelf);
        // The host hears of both taps, the selecting one and the one that clears the selection.
        Assert.Equal(2, host.Selections.Count);

        // The second tap cleared the selection, so a third is needed before the booster is used.
        b.OnClick();
        b.UseBooster(null!);
        Assert.False(b.Selected);
        // One is taken from the starting 5, and the text returns with the new count once the
        // selection is gone.
        Assert.Equal(4, CXSettings.GetBoosterCount(CXBoosterType.WBall));
        Assert.Equal("4", b.m_CountText.Value);
        Assert.True(b.m_CountText.GameObject.ActiveSelf);
        Assert.Single(used);
    }

    [Fact]
    public void EmptyStock_ReadsPlus_ATapOpensBuyItem_AndAfterBuyingTheButtonComesBackSelected()
    {
        using var w = new PuzzleWorld();
        CXSettings.LastLevel = 20;
        CXSettings.Coins = 1000;
        // Emptied before the button is built, so that its first activation already reads the plus
        // sign.
        CXSettings.SetBoosterCount(CXBoosterType.Anvil, 0);
        var m = w.Game.DialogManager!;
        var (b, host) = UseButton(w, CXBoosterType.Anvil);

        Assert.Equal("+", b.m_CountText!.Value);
        b.OnClick();
        Assert.False(b.Selected);
        // The tap is remembered in AutoSelect instead of selecting at once, and the host is not
        // told of it.
        Assert.True(b.AutoSelect);
        Assert.Empty(host.Selections);
        var buy = Assert.IsType<CXBuyItemDialog>(m.CurrentDialog);
        Assert.Equal(CXBoosterType.Anvil, buy.m_BoosterType);
        Assert.Equal(400, buy.m_Price);

        buy.OnButtonBuy();
        Assert.False(m.IsDialogVisible);
        // One purchase adds three to the empty stock and costs 400, which leaves 600 of the 1000
        // coins.
        Assert.Equal(3, CXSettings.GetBoosterCount(CXBoosterType.Anvil));
        Assert.Equal(600, CXSettings.Coins);

        // Taken up the next time it becomes active (the in-level buttons stay active under the dialog).
        Reactivate(b);
        Assert.True(b.Selected);
        // The flag is used up by this activation, so it serves for a single selection.
        Assert.False(b.AutoSelect);
        Assert.Equal("3", b.m_CountText.Value);
    }

    private static CXBoosterButton StartButton(PuzzleWorld w, CXBoosterType type, Host host, CXDialog dialog)
    {
        // Parented to the dialog, so the button is active only while that dialog is too.
        var go = new GameObject("Start" + type, dialog.Transform);
        go.SetActive(false);
        var b = go.AddComponent<CXBoosterButton>();
        b.m_BoosterType = type;
        b.m_Bg = Part(go, "Bg");
        b.m_SelectedBg = Part(go, "SelectedBg");
        b.m_CheckImage = Part(go, "Check");
        b.m_LockBg = Part(go, "Lock");
        b.m_CountText = Part(go, "Count").AddComponent<Text>();
        b.m_Dialog = dialog;
        b.Host = host;
        go.SetActive(true);
        return b;
    }

    /// <summary>
    /// Shows a plain dialog through the manager, which puts it on the dialog stack. Going through
    /// Manager first makes sure a buy-item dialog exists for an empty button to open.
    /// </summary>
    private static CXDialog ShownDialog(PuzzleWorld w)
    {
        var m = Manager(w);
        var go = new GameObject("Prelevel", m.m_DialogsContainer!);
        go.SetActive(false);
        var dialog = go.AddComponent<CXDialog>();
        m.ShowDialog(dialog);
        return dialog;
    }

    [Fact]
    public void StartBooster_ATapTicksItAndCountsItIntoTheTally_WithAPulse_AndATapAgainTakesItBack()
    {
        using var w = new PuzzleWorld();
        CXSettings.LastLevel = 7;
        var host = new Host();
        var b = StartButton(w, CXBoosterType.Bomb, host, ShownDialog(w));
        Assert.Equal("3", b.m_CountText!.Value);
        Assert.True(b.m_Bg!.ActiveSelf);
        Assert.False(b.m_SelectedBg!.ActiveSelf);

        b.OnClick();
        Assert.True(b.Selected);
        Assert.Equal(1, host.Tally[CXBoosterType.Bomb]);
        Assert.True(b.m_SelectedBg.ActiveSelf);
        Assert.True(b.m_CheckImage!.ActiveSelf);
        Assert.False(b.m_Bg.ActiveSelf);
        Assert.False(b.m_CountText.GameObject.ActiveSelf);
        // Both extremes start at the rest scale of 1 and are widened by the wait's condition,
        // which samples the scale each time it is checked.
        float max = 1f, min = 1f;
        w.StepUntil(() =>
        {
            max = MathF.Max(max, b.Transform.LocalScale.X);
            min = MathF.Min(min, b.Transform.LocalScale.X);
            return !b.IsPulsing;
        }, 600);
        // The scale is seen only at whole frames, so the peak may fall a little short of 1.1 and
        // the dip a little short of 0.95. Each range allows 0.01 for that.
        Assert.InRange(max, 1.09f, 1.1f);
        Assert.InRange(min, 0.95f, 0.96f);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);

        b.OnClick();
        Assert.False(b.Selected);
        // The second tap passes a count of -1, which brings the tally from 1 back to 0.
        Assert.Equal(0, host.Tally[CXBoosterType.Bomb]);
        // The stock is taken only when the level starts.
        Assert.Equal(3, CXSettings.GetBoosterCount(CXBoosterType.Bomb));
    }

    [Fact]
    public void StartBooster_LockedIgnoresTaps_AndAnEmptyStockOpensBuyItemOverItsDialog()
    {
        using var w = new PuzzleWorld();
        var host = new Host();
        var dialog = ShownDialog(w);
        // Built before any level is set, so the disco is locked at a new world's level. The rocket
        // button below is built after the level is raised to 7.
        var locked = StartButton(w, CXBoosterType.Disco, host, dialog);
        Assert.True(locked.m_LockBg!.ActiveSelf);
        Assert.False(locked.m_Bg!.ActiveSelf);
        Assert.False(locked.m_CountText!.GameObject.ActiveSelf);
        locked.OnClick();
        Assert.Empty(host.Tally);

        CXSettings.LastLevel = 7;
        CXSettings.SetBoosterCount(CXBoosterType.Rocket, 0);
        var empty = StartButton(w, CXBoosterType.Rocket, host, dialog);
        Assert.Equal("+", empty.m_CountText!.Value);
        empty.OnClick();
        Assert.Empty(host.Tally);
        Assert.True(empty.AutoSelect);
        var m = w.Game.DialogManager!;
        Assert.IsType<CXBuyItemDialog>(m.CurrentDialog);
        // The buy-item dialog is stacked on the first one, which is hidden but keeps its place
        // underneath.
        Assert.Equal(2, m.Dialogs.Count);
        Assert.False(dialog.GameObject.ActiveSelf);
    }
}
