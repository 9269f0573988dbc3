namespace Skyrend;

using Engine;
using Engine.UI;
using Mondrels.Shell;

/// <summary>
/// Builds the engine scene "SYLevel": the level object with the <see cref="SYLevel"/> controller,
/// which sets itself up once the tree is complete, and under it the level's canvas over the game's
/// world. The level's world objects (its record, background and waves) go under the level object,
/// outside the canvas, so the canvas's scaling never reaches them.
/// </summary>
public static class SYLevelScene
{
    public static SYLevel Build(Scene scene)
    {
        _ = scene;
        var root = new GameObject(SYLevel.SceneName);
        root.SetActive(false);
        var canvas = new GameObject("Canvas", root.Transform);
        canvas.AddComponent<Canvas>().SortingOrder = 1;
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        var level = root.AddComponent<SYLevel>();
        level.Panel = panel;
        root.SetActive(true);
        return level;
    }
}
