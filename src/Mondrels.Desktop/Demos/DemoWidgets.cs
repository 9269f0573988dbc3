namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>Plain boxes and labels the canvas demos lay out in canvas units from their parent's bottom left.</summary>
internal static class DemoWidgets
{
    public static RectTransform Box(Transform parent, string name, Rect r, Color color)
    {
        var rt = Place(parent, name, r);
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    /// <summary>A text that lets touches through to what lies below it.</summary>
    public static RectTransform Label(Transform parent, string name, Rect r, string text, int size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Place(parent, name, r);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return rt;
    }

    private static RectTransform Place(Transform parent, string name, Rect r)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = Vector2.Zero;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, r.Size, r.Min);
        return rt;
    }
}
