/*
 * Checks that the controls built by CXBoosterLook are connected to their parts and to their host.
 * Clicks are raised through the built button components' events and not by calling the booster
 * components, so a handler left unconnected fails the test. RecordingHost has no dialog manager
 * and only counts the calls that reach it.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Engine.UI;

public sealed class BoosterLookTests
{
    [Fact]
    public void BuiltControls_AreWiredToTheirParts_AndTheHelpPanelMakesItsRaysFromTheTemplate()
    {
        using var w = new PuzzleWorld();
        CXSettings.LastLevel = 20;
        var look = new CXUILook(w.Data);
        var panel = w.Game.m_Panel!;
        var host = new RecordingHost();

        var use = CXBoosterLook.UseBoosterButton(look, panel, CXBoosterType.Hammer, System.Numerics.Vector2.Zero, host);
        Assert.Equal("5", use.m_CountText!.Value);
        Assert.True(use.m_CountRoot!.ActiveSelf);
        use.GetComponent<CXButton>()!.OnClick.Invoke();
        Assert.True(use.Selected);
        Assert.True(use.m_Glow!.ActiveSelf);
        Assert.False(use.m_CountRoot.ActiveSelf);
        Assert.Equal(1, host.Selections);

        var dialog = new GameObject("Prelevel", panel).AddComponent<CXDialog>();
        var start = CXBoosterLook.StartBoosterButton(look, dialog.Transform, CXBoosterType.Disco, System.Numerics.Vector2.Zero, dialog, host);
        start.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(start.m_CheckImage!.ActiveSelf);
        Assert.Equal(1, host.Added);

        var tip = CXBoosterLook.TipControl(look, panel);
        Assert.False(tip.GameObject.ActiveSelf);
        // The control is built hidden, and its rays are counted only after Show, with the title
        // taken from the button passed in.
        tip.Show(use);
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal(CXBoosterTipControl.RayCount, tip.m_Shine!.ChildCount);
        Assert.Equal("Hammer", tip.m_TitleText!.Value);
    }

    private sealed class RecordingHost : ICXBoosterHost
    {
        public int Selections;
        public int Added;

        public CXDialogManager? DialogManager => null;

        public void OnBoosterButton(CXUseBoosterButton button) => Selections++;

        /// <summary>
        /// Sums the signed counts, so a tap that takes a booster back would lower the total again.
        /// </summary>
        public void AddStartBooster(CXBoosterType type, int count) => Added += count;
    }
}
