namespace Integration.Tests.Games;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Shell.Loader;
using static Integration.Tests.Games.PuzzleWindow;

/// <summary>
/// The map's dialog layer of the block puzzle opened through the app's loader over the checkout's
/// sample content, driven by taps on the screen: the settings control shrinks while held and opens the
/// settings dialog over its backdrop, a switch flips and is stored, the close control, a tap on the
/// backdrop and the back key each close the dialog.
/// </summary>
public sealed class PuzzleDialogTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-puzzle-dialogs-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void MapSettingsDialog_OpensByTap_FlipsASwitch_AndClosesByItsControlTheBackdropAndTheBackKey()
    {
        var (engine, server) = OpenPuzzle(m_Data);
        using var _ = server;
        var ctx = engine.Context;
        var game = CXGame.Instance!;
        var m = game.DialogManager!;
        var settings = m.m_SettingsDialog!;

        // Held, the control shrinks; released on it, it opens the dialog.
        var control = game.SettingsButton!;
        var centre = Centre(control.GameObject);
        ctx.Input.PointerDown(1, centre);
        engine.Step(Dt);
        Assert.True(control.IsDown);
        Assert.Equal(0.95f, control.Transform.LocalScale.X, 4);
        ctx.Input.PointerUp(1, centre);
        engine.Step(Dt);
        Assert.Equal(1f, control.Transform.LocalScale.X, 4);
        Assert.Same(settings, m.CurrentDialog);
        SampleApp.Pump(engine, () => !m.m_BlackPanel!.IsFading, 5, "the backdrop faded in");
        Assert.Equal(CXDialogBlackPanel.maxAlpha, m.m_BlackPanel!.Alpha, 3);

        // The sound switch, by a tap.
        var sound = settings.GetComponentsInChildren<CXSoundButton>(true).Single(s => s.m_ForSound);
        Tap(engine, sound.GameObject);
        Assert.False(CXSettings.SoundOn);
        Assert.True(sound.m_RedLine!.ActiveSelf);
        Assert.Same(settings, m.CurrentDialog);

        // The close control.
        Tap(engine, settings.GetComponentsInChildren<CXButton>(true).Single(b => b.GameObject.Name == "CloseButton").GameObject);
        Assert.False(m.IsDialogVisible);
        SampleApp.Pump(engine, () => !m.m_BlackPanel.GameObject.ActiveSelf, 5, "the backdrop gone");

        // A tap on the backdrop, below the dialog.
        Tap(engine, control.GameObject);
        Assert.Same(settings, m.CurrentDialog);
        var below = new Vector2(centre.X, Centre(settings.GameObject).Y - ((Engine.UI.RectTransform)settings.Transform).WorldRect().Height * 0.6f);
        Press(engine, below);
        Assert.False(m.IsDialogVisible);
        SampleApp.Pump(engine, () => !m.m_BlackPanel.GameObject.ActiveSelf, 5, "the backdrop gone");

        // The back key.
        Tap(engine, control.GameObject);
        Assert.Same(settings, m.CurrentDialog);
        ctx.Input.PressBack();
        engine.Step(Dt);
        Assert.False(m.IsDialogVisible);
        Assert.Same(game, CXGame.Instance);
    }
}
