namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;

/// <summary>
/// Builds the engine scene "SYLevel": the level object with its canvas over the game's world and
/// the <see cref="SYLevel"/> controller, which sets itself up once the tree is complete.
/// </summary>
public static class SYLevelScene
{
    public static SYLevel Build(Scene scene)
    {
        var root = new GameObject(SYLevel.SceneName);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = 1;
        root.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        var level = root.AddComponent<SYLevel>();
        level.Panel = panel;
        root.SetActive(true);
        _ = scene;
        return level;
    }
}
