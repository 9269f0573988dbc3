namespace Engine.Skeletons;

/// <summary>
/// Splits a simple polygon into convex parts: a convex polygon stays whole; a concave one is cut into
/// triangles by ear clipping and neighbouring triangles are merged back while the union stays convex.
/// Every part comes out counter-clockwise.
/// </summary>
public static class PolygonDecomposer
{
    /// <summary>Convex parts of the polygon given as (x, y) pairs (fewer than three points: none).</summary>
    public static List<float[]> ConvexParts(ReadOnlySpan<float> polygon)
    {
        var parts = new List<float[]>();
        int n = polygon.Length / 2;
        if (n < 3) return parts;
        var pts = new List<(float X, float Y)>(n);
        for (int i = 0; i < n; i++) pts.Add((polygon[i * 2], polygon[i * 2 + 1]));
        if (SignedArea(pts) < 0) pts.Reverse();
        RemoveDegenerate(pts);
        if (pts.Count < 3) return parts;
        if (IsConvex(pts))
        {
            parts.Add(Flatten(pts));
            return parts;
        }

        var triangles = EarClip(pts);
        // Greedy merge: grow each part by neighbouring triangles that keep it convex.
        var polys = triangles.Select(t => new List<(float X, float Y)> { pts[t.A], pts[t.B], pts[t.C] }).ToList();
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < polys.Count && !merged; i++)
            {
                for (int j = i + 1; j < polys.Count && !merged; j++)
                {
                    var union = Merge(polys[i], polys[j]);
                    if (union != null && IsConvex(union))
                    {
                        polys[i] = union;
                        polys.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
        foreach (var p in polys) parts.Add(Flatten(p));
        return parts;
    }

    public static float SignedArea(IReadOnlyList<(float X, float Y)> pts)
    {
        float area = 0;
        for (int i = 0, n = pts.Count; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    private static float Cross((float X, float Y) o, (float X, float Y) a, (float X, float Y) b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static void RemoveDegenerate(List<(float X, float Y)> pts)
    {
        for (int i = 0; i < pts.Count && pts.Count >= 3;)
        {
            var prev = pts[(i + pts.Count - 1) % pts.Count];
            var next = pts[(i + 1) % pts.Count];
            if (MathF.Abs(Cross(prev, pts[i], next)) < 1e-9f)
                pts.RemoveAt(i);
            else
                i++;
        }
    }

    private static bool IsConvex(IReadOnlyList<(float X, float Y)> pts)
    {
        for (int i = 0, n = pts.Count; i < n; i++)
            if (Cross(pts[i], pts[(i + 1) % n], pts[(i + 2) % n]) < -1e-6f) return false;
        return true;
    }

    private static List<(int A, int B, int C)> EarClip(List<(float X, float Y)> pts)
    {
        var result = new List<(int, int, int)>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(a, b, c) <= 0) continue;
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    var p = pts[k];
                    if (Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0)
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching polygon can leave no ear: cut the sharpest corner anyway.
            if (!clipped)
            {
                result.Add((idx[idx.Count - 1], idx[0], idx[1]));
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    // The union of two counter-clockwise polygons that share exactly one edge (b walks it the other way), else null.
    private static List<(float X, float Y)>? Merge(List<(float X, float Y)> a, List<(float X, float Y)> b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
            {
                if (b[j] != q || b[(j + 1) % b.Count] != p) continue;
                // a up to p, then b from after p round to before q, then q and the rest of a.
                var union = new List<(float X, float Y)>(a.Count + b.Count - 2);
                for (int k = 0; k <= i; k++) union.Add(a[k]);
                for (int k = 2; k < b.Count; k++) union.Add(b[(j + k) % b.Count]);
                for (int k = i + 1; k < a.Count; k++) union.Add(a[k]);
                return union;
            }
        }
        return null;
    }

    private static float[] Flatten(IReadOnlyList<(float X, float Y)> pts)
    {
        var r = new float[pts.Count * 2];
        for (int i = 0; i < pts.Count; i++)
        {
            r[i * 2] = pts[i].X;
            r[i * 2 + 1] = pts[i].Y;
        }
        return r;
    }
}
