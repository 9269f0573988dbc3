namespace Mondrels.Tests.Shell.Dialogs;

using Engine;
using Engine.UI;
using Mondrels.Shell.Dialogs;

/// <summary>
/// The back key over a screen that quits on it: whatever a dialog or a message closes uses the key
/// up, so the screen underneath, which reads the key on its own after the shell's route, does not quit.
/// </summary>
public sealed class BackKeyRouteTests
{
    private readonly ShellTestKit m_Kit = new();

    public BackKeyRouteTests()
    {
        // Made after the kit's route, so it reads the key after the dialogs and the message box.
        new GameObject("Screen").AddComponent<QuitOnBack>();
    }

    private bool Quit => m_Kit.Loop.Context.App.QuitRequested;

    [Fact]
    public void BackKey_DialogOverQuittingScreen_ClosesTheDialogOnlyThenQuits()
    {
        var manager = m_Kit.Manager(dialogs: new[] { "Only" });
        var dialog = manager.m_DialogsContainer!.GetComponentInChildren<TestDialog>(true)!;
        manager.ShowDialog(dialog);
        m_Kit.Step(30);

        m_Kit.PressBack();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(Quit);

        m_Kit.PressBack();
        Assert.True(Quit);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("trouble")]
    public void BackKey_MessageOverQuittingScreen_ClosesTheMessageOnlyThenQuits(string panel)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, canvas.Transform)!.GetComponent<MessageBoxScript>()!;
        if (panel == "plain")
            box.Show("msg_update");
        else
            box.ShowNetworkTrouble();
        m_Kit.Step();

        m_Kit.PressBack();
        Assert.False(box.GameObject.ActiveSelf);
        Assert.False(Quit);

        m_Kit.PressBack();
        Assert.True(Quit);
    }

    [Fact]
    public void BackKey_DialogAndMessage_EachPressClosesOneThing()
    {
        var manager = m_Kit.Manager(dialogs: new[] { "Only" });
        var dialog = manager.m_DialogsContainer!.GetComponentInChildren<TestDialog>(true)!;
        var box = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, manager.Transform)!.GetComponent<MessageBoxScript>()!;
        manager.ShowDialog(dialog);
        box.Show("msg_update");
        m_Kit.Step(30);

        m_Kit.PressBack();
        Assert.Equal((false, true, false), (box.GameObject.ActiveSelf, dialog.GameObject.ActiveSelf, Quit));
        m_Kit.PressBack();
        Assert.Equal((false, false), (dialog.GameObject.ActiveSelf, Quit));
        m_Kit.PressBack();
        Assert.True(Quit);
    }

    private sealed class QuitOnBack : Behaviour
    {
        protected override void Update()
        {
            if (Input.BackPressed)
                Application.Quit();
        }
    }
}
