namespace Engine.Rendering;

using System.Numerics;

/// <summary>Small helpers the renderers share.</summary>
internal static class RenderMath
{
    /// <summary>World bounds of a local x/y rectangle under a transform matrix.</summary>
    public static Bounds TransformRect(in Matrix4x4 m, Rect local)
    {
        // Centre through the matrix, half sizes through its absolute linear part.
        float hx = local.Width * 0.5f, hy = local.Height * 0.5f;
        var centre = Vector3.Transform(new Vector3(local.X + hx, local.Y + hy, 0), m);
        var ext = new Vector3(
            MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy,
            MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy,
            MathF.Abs(m.M13) * hx + MathF.Abs(m.M23) * hy);
        return new Bounds { Center = centre, Extents = ext };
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
