using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class ClippingPointTintTests
{
    private const float Tol = 1e-3f;

    // A 10 x 10 square picture at the origin, a clipping polygon, and a second square after the clip's end slot.
    private static Skeleton Clipped(string polygon, int vertexCount)
    {
        var json = $$"""
        {
          "bones": [ { "name": "root" } ],
          "slots": [
            { "name": "clip", "bone": "root", "attachment": "clip" },
            { "name": "square", "bone": "root", "attachment": "square" },
            { "name": "after", "bone": "root", "attachment": "square" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "clip": { "clip": { "type": "clipping", "end": "square", "vertexCount": {{vertexCount}}, "vertices": [ {{polygon}} ] } },
            "square": { "square": { "width": 10, "height": 10 } },
            "after": { "square": { "width": 10, "height": 10 } }
          } } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        return s;
    }

    // Every slot here is in one run, so indices count from the first vertex.
    private static float Area(SkeletonMeshBuilder b, int firstIndex, int indexCount)
    {
        const int vertexStart = 0;
        float area = 0;
        for (int i = firstIndex; i < firstIndex + indexCount; i += 3)
        {
            var p0 = b.Vertices[vertexStart + b.Indices[i]].Position;
            var p1 = b.Vertices[vertexStart + b.Indices[i + 1]].Position;
            var p2 = b.Vertices[vertexStart + b.Indices[i + 2]].Position;
            area += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X)) / 2;
        }
        return area;
    }

    [Theory]
    // A triangle inside the square: its own area.
    [InlineData("-5, -5, 5, -5, 0, 5", 3, 50)]
    // A bigger triangle whose sides pass through the square's top corners: the whole square.
    [InlineData("-10, -5, 10, -5, 0, 15", 3, 100)]
    // A lower apex cuts the top corners off: the sides cross x = -5 at y = 2.5 and y = 5 at x = -10/3,
    // so 100 less two corner triangles of 2.5 by 5/3.
    [InlineData("-10, -5, 10, -5, 0, 10", 3, 100 - 25 / 6f)]
    // Clockwise, the same triangle.
    [InlineData("0, 10, 10, -5, -10, -5", 3, 100 - 25 / 6f)]
    // A concave L larger than the square: three quarters remain.
    [InlineData("-10, -10, 10, -10, 10, 0, 0, 0, 0, 10, -10, 10", 6, 75)]
    // A concave arrow head (a notch cut into the bottom edge): 100 less the notch triangle of 10 x 5.
    [InlineData("-5, -5, 0, 0, 5, -5, 5, 5, -5, 5", 5, 75)]
    // Outside the square altogether: nothing is drawn.
    [InlineData("20, 20, 30, 20, 25, 30", 3, 0)]
    public void Build_ClipsSlotsUpToTheEndSlot_ToThePolygonsArea(string polygon, int vertexCount, float expectedArea)
    {
        var s = Clipped(polygon, vertexCount);
        var b = new SkeletonMeshBuilder();
        b.Build(s);
        // The slot after the end slot is drawn whole, as the last four vertices and six indices.
        int afterIndex = b.Indices.Length - 6, clippedVertices = b.Vertices.Length - 4;
        Assert.Equal(expectedArea, Area(b, 0, afterIndex), 0.01f);
        Assert.Equal(100, Area(b, afterIndex, 6), 0.01f);
        // Texture coordinates follow the cut: across the square, u runs with x and v against y.
        for (int i = 0; i < clippedVertices; i++)
        {
            var v = b.Vertices[i];
            Assert.Equal((v.Position.X + 5) / 10, v.UV.X, Tol);
            Assert.Equal((v.Position.Y + 5) / 10, v.UV.Y, Tol);
        }
    }

    [Fact]
    public void ConvexParts_ConcavePolygon_SplitsIntoConvexPiecesOfTheSameArea()
    {
        var l = new float[] { 0, 0, 20, 0, 20, 10, 10, 10, 10, 20, 0, 20 };
        var parts = PolygonDecomposer.ConvexParts(l);
        Assert.InRange(parts.Count, 2, 4);
        float area = 0;
        foreach (var p in parts)
        {
            var pts = Enumerable.Range(0, p.Length / 2).Select(i => (p[i * 2], p[i * 2 + 1])).ToList();
            float a = PolygonDecomposer.SignedArea(pts);
            Assert.True(a > 0);
            area += a;
        }
        Assert.Equal(300, area, Tol);
    }

    [Theory]
    // On a bone at (5, 5) turned 90: (10, 0) lands 10 up; its 45 turns to 135.
    [InlineData("\"x\": 5, \"y\": 5, \"rotation\": 90", 5, 15, 135)]
    // On a bone stretched twice in y: a 45 degree direction leans to atan(2).
    [InlineData("\"scaleY\": 2", 10, 0, 63.434948f)]
    // A mirrored bone mirrors the point and its direction.
    [InlineData("\"scaleX\": -1", -10, 0, 135)]
    public void PointAttachment_WorldPositionAndRotation(string bone, float x, float y, float rotation)
    {
        var json = $$"""
        {
          "bones": [ { "name": "root" }, { "name": "gun", "parent": "root", {{bone}} } ],
          "slots": [ { "name": "muzzle", "bone": "gun", "attachment": "muzzle" } ],
          "skins": [ { "name": "default", "attachments": { "muzzle": { "muzzle": { "type": "point", "x": 10, "rotation": 45 } } } } ]
        }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        var slot = s.FindSlot("muzzle")!;
        var point = Assert.IsType<PointAttachment>(slot.Attachment);
        point.ComputeWorldPosition(slot.Bone, out float wx, out float wy);
        Assert.Equal(x, wx, Tol);
        Assert.Equal(y, wy, Tol);
        Assert.Equal(0, Mathf.WrapAngle(point.ComputeWorldRotation(slot.Bone) - rotation), Tol);
    }

    private const string TwoColorJson = """
    {
      "bones": [ { "name": "root" } ],
      "slots": [
        { "name": "tinted", "bone": "root", "attachment": "square", "color": "ff8000ff", "dark": "204060" },
        { "name": "plain", "bone": "root", "attachment": "square" }
      ],
      "skins": [ { "name": "default", "attachments": {
        "tinted": { "square": { "width": 10, "height": 10 } },
        "plain": { "square": { "width": 10, "height": 10 } }
      } } ],
      "animations": { "flash": { "slots": { "tinted": { "twoColor": [
        { "time": 0, "light": "ffffffff", "dark": "000000" },
        { "time": 1, "light": "00000080", "dark": "ffffff" }
      ] } } } }
    }
    """;

    [Fact]
    public void DarkColor_FromSetupAndTimeline_ReachesTheMeshExactly()
    {
        var s = new Skeleton(SkeletonFixtures.Read(TwoColorJson));
        s.UpdateWorldTransform();
        var b = new SkeletonMeshBuilder();
        b.Build(s);
        Assert.True(b.HasDarkColors);
        Assert.Equal(Color.FromBytes(0x20, 0x40, 0x60), b.DarkColors[0]);
        Assert.Equal(Color.FromBytes(0xff, 0x80, 0x00), b.Vertices[0].Color);
        Assert.Equal(Color.Black, b.DarkColors[4]);
        Assert.Equal(Color.White, b.Vertices[4].Color);

        var flash = s.Data.FindAnimation("flash")!;
        flash.Apply(s, 0, 0.5f, false, null);
        b.Build(s);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), b.DarkColors[0]);
        var light = b.Vertices[0].Color;
        Assert.Equal(0.5f, light.R, Tol);
        Assert.Equal((1 + 128 / 255f) / 2, light.A, Tol);

        // Back to the setup pose: the setup dark colour again.
        s.SetSlotsToSetupPose();
        b.Build(s);
        Assert.Equal(Color.FromBytes(0x20, 0x40, 0x60), b.DarkColors[0]);
    }

    [Fact]
    public void Renderer_TwoColorTint_DrawsTheClosestSingleColour()
    {
        var light = new Color(0.2f, 0.5f, 1, 0.5f);
        var dark = new Color(0.6f, 0, 0.4f, 1);
        // For texel t, two-colour tint gives light t + dark (1 - t); the best c in c t by least squares over
        // t in 0..1 solves the integral of t (light t + dark (1 - t) - c t) = 0: c = light + dark / 2.
        var c = SkeletonMeshBuilder.ApproximateTwoColor(light, dark);
        Assert.Equal(0.5f, c.R, Tol);
        Assert.Equal(0.5f, c.G, Tol);
        Assert.Equal(1, c.B, Tol);
        Assert.Equal(0.5f, c.A, Tol);
        Assert.Equal(light, SkeletonMeshBuilder.ApproximateTwoColor(light, Color.Black));
    }
}
