namespace Mondrels.Tests.Shell;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Dialogs;

/// <summary>
/// A fresh loop with the built-in texts, the click sound, an event system and the shell templates,
/// and the screen side of the back key: a behaviour that offers the key to the message box shown
/// last and then to the manager on top.
/// </summary>
internal sealed class ShellTestKit
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly List<bool> BackResults = new();

    public ShellTestKit()
    {
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("BackKey").AddComponent<BackKeyRouter>().Kit = this;
        ShellTemplates.Register();
    }

    /// <summary>Whether the shared click sound is playing.</summary>
    public static bool Clicking => Globals.Instance?.ClickAudioSource?.IsPlaying == true;

    /// <summary>A manager from the template, awake, with the given dialogs in its stack's container.</summary>
    public DialogManager Manager(int sortingOrder = ShellTemplates.DialogCanvasOrder, params string[] dialogs)
    {
        var go = Prefabs.Instantiate(ShellTemplates.DialogManagerTemplate, null, active: false)!;
        go.GetComponent<Canvas>()!.SortingOrder = sortingOrder;
        var manager = go.GetComponent<DialogManager>()!;
        foreach (var name in dialogs)
            AddDialog<TestDialog>(manager, name, Mondrels.Shell.Dialogs.Dialog.AnimationType.Simple);
        go.SetActive(true);
        return manager;
    }

    public static T AddDialog<T>(DialogManager manager, string name, Dialog.AnimationType animation) where T : Dialog, new() =>
        ShellTemplates.BuildDialog<T>(manager.m_DialogsContainer!, name, name, "", new Vector2(800, 600), animation).Dialog;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.Step(Dt);
    }

    /// <summary>The back key goes down in the next frame (after a frame that lets an earlier press come up).</summary>
    public void PressBack()
    {
        Step();
        Loop.Context.Input.PressBack();
        Step();
    }

    /// <summary>A tap (down and up in one frame) at a view pixel, then a frame for the release.</summary>
    public void Tap(Vector2 at)
    {
        Loop.Context.Input.PointerDown(1, at);
        Loop.Context.Input.PointerUp(1, at);
        Step(2);
    }

    private sealed class BackKeyRouter : Behaviour
    {
        public ShellTestKit? Kit;

        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.Escape))
                return;
            bool used = MessageBoxScript.HideCurrent() || DialogManager.CurrentManager?.OnBackKey() == true;
            Kit?.BackResults.Add(used);
        }
    }
}

/// <summary>A dialog that counts its shown notices and can refuse to close.</summary>
internal class TestDialog : Dialog
{
    public int ShownCount;
    public bool Refuse;

    public override void OnShown() => ShownCount++;

    public override bool Hide() => !Refuse && base.Hide();
}
