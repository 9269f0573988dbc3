namespace Mondrels.Desktop.Demos;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;
using Mondrels.Shell.Feed;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The short-video feed on its own: the menu scene's objects load under a plain backdrop with one
/// button, and the feed opens at once as the main menu's tile would open it. The menu scene's main
/// menu applies downloaded catalogues and routes the back key (it closes the feed, a second one
/// quits); the button opens the feed again.
/// </summary>
public static class ShortsDemo
{
    public const string SceneName = "shorts-demo";

    public static void Build(Scene scene)
    {
        var root = DemoParts.ScreenCanvas("Backdrop", ShellLook.Reference).Transform;
        var back = ShellLook.Stretched(root, "Background");
        back.GameObject.AddComponent<Image>().Color = DialogsDemo.ScreenColor;
        var driver = root.GameObject.AddComponent<Driver>();
        ShellLook.Band(root, "Title", 700, 100, 40, "Mondrels", 90, ShellLook.TitleColor, bold: true);
        ShellLook.PillButton(root, "OpenButton", "Short videos", new Vector2(560, 150), Vector2.Zero, primary: true, driver.Open);
    }

    /// <summary>Loads the menu scene's objects, then opens the feed.</summary>
    public sealed class Driver : Behaviour
    {
        protected override void Start()
        {
            SceneManager.LoadScene(MondrelsApp.MenuScene);
            StartCoroutine(OpenWhenReady());
        }

        private IEnumerator OpenWhenReady()
        {
            while (ShortsMenu.Instance is null)
                yield return null;
            yield return null;
            Open();
        }

        public void Open() => ShortsMenu.Instance?.Show(true);
    }
}
