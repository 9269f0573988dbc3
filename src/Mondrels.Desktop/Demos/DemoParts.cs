namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>The pieces the demo scenes build alike: the main camera, a screen canvas and placed boxes and labels.</summary>
internal static class DemoParts
{
    /// <summary>An orthographic main camera ten units in front of the origin.</summary>
    public static Camera MainCamera(float orthographicSize, Color background)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A screen-space canvas scaled from <paramref name="reference"/> canvas units.</summary>
    public static Canvas ScreenCanvas(string name, Vector2 reference)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().ReferenceResolution = reference;
        return canvas;
    }

    /// <summary>An empty rectangle at <paramref name="r"/> in its parent's units, origin bottom left.</summary>
    public static RectTransform Placed(Transform parent, string name, Rect r)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = Vector2.Zero;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, r.Size, r.Min);
        return rt;
    }

    public static RectTransform Box(Transform parent, string name, Rect r, Color color)
    {
        var rt = Placed(parent, name, r);
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    /// <summary>A text that lets clicks through to what lies under it.</summary>
    public static RectTransform Label(Transform parent, string name, Rect r, string text, int size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Placed(parent, name, r);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return rt;
    }
}
