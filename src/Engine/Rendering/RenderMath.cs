namespace Engine.Rendering;

using System.Numerics;

/// <summary>Small helpers the renderers share.</summary>
internal static class RenderMath
{
    /// <summary>World bounds of a local x/y rectangle under a transform matrix.</summary>
    public static Bounds TransformRect(in Matrix4x4 m, Rect local)
    {
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m);
        var c = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        return Bounds.MinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }

    /// <summary>Writes a quad of a local rectangle with its texture rectangle, transformed to world.</summary>
    public static void WriteQuad(Span<RenderVertex> v, in Matrix4x4 m, Rect local, Rect uv, Color color)
    {
        // Corners by transforming the origin and the two edge vectors once.
        var o = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m);
        var ex = Vector3.TransformNormal(new Vector3(local.Width, 0, 0), m);
        var ey = Vector3.TransformNormal(new Vector3(0, local.Height, 0), m);
        v[0] = new RenderVertex(o, color, new Vector2(uv.XMin, uv.YMin));
        v[1] = new RenderVertex(o + ex, color, new Vector2(uv.XMax, uv.YMin));
        v[2] = new RenderVertex(o + ey, color, new Vector2(uv.XMin, uv.YMax));
        v[3] = new RenderVertex(o + ex + ey, color, new Vector2(uv.XMax, uv.YMax));
    }
}
