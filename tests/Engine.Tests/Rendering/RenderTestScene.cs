namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;

/// <summary>Helpers that build small scenes and read back what the render queue holds.</summary>
internal static class RenderTestScene
{
    public static Camera AddCamera(float size = 5f, int mask = ~0, float x = 0, float y = 0)
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(x, y, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.CullingMask = mask;
        return cam;
    }

    public static Texture Solid(int w, int h, Color c, string name = "")
    {
        var t = new Texture(w, h, name);
        t.Fill(c);
        return t;
    }

    public static SpriteRenderer AddSprite(string name, Texture tex, string layer = SortingLayer.DefaultName, int order = 0,
        Transform? parent = null, Vector2 at = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>Names of the objects in the order the queue draws them.</summary>
    public static List<string> DrawOrder(RenderQueue q) =>
        q.Draws.Select(d => ((Component)d.Source!).GameObject.Name).ToList();

    /// <summary>The vertices of a draw record's triangles, in index order without repeats.</summary>
    public static List<RenderVertex> VerticesOf(RenderQueue q, DrawRecord d)
    {
        var seen = new SortedSet<int>();
        var idx = q.Indices.Slice(d.FirstIndex, d.IndexCount);
        foreach (var i in idx)
            seen.Add(i);
        var verts = q.Vertices.ToArray();
        return seen.Select(i => verts[i]).ToList();
    }
}
