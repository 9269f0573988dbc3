/*
 * Checks the vertices, indices and submeshes that SkeletonMeshBuilder.Build makes from a posed
 * skeleton. A test poses the skeleton first, then builds, then reads the results off the builder,
 * and a second Build on the same builder replaces them. Two tests share the fixture chain through
 * Posed, while the last reads its own JSON so that weights and a deform key can be followed by
 * hand.
 */
using Engine.Rendering;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class SkeletonMeshBuilderTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// The skin is set before the slots go to their setup pose, so that the pose can find the
    /// skin's attachments, and the world transform comes last because Build needs placed bones.
    /// </summary>
    private static Skeleton Posed(out SkeletonAtlas atlas)
    {
        var a = SkeletonAtlas.Parse(SkeletonFixtures.AtlasText, p => new Texture(p.Width, p.Height, p.Name));
        atlas = a;
        var s = new Skeleton(SkeletonFixtures.Read(SkeletonFixtures.Chain(), 1, a));
        s.SetSkin("red");
        s.SetSlotsToSetupPose();
        s.UpdateWorldTransform();
        return s;
    }

    [Fact]
    public void Build_RegionsOnTwoPages_SplitsIntoRunsInDrawOrder()
    {
        var s = Posed(out var atlas);
        var b = new SkeletonMeshBuilder();
        b.Build(s);
        // body and hand on page 1, then hat on page 2; the bounding box is never drawn.
        Assert.Equal(12, b.Vertices.Length);
        // Three quads of 4 vertices and 6 indices each give 12 and 18.
        Assert.Equal(18, b.Indices.Length);
        Assert.Equal(2, b.Submeshes.Count);
        Assert.Same(atlas.Pages[0].Texture, b.Submeshes[0].Texture);
        Assert.Equal(8, b.Submeshes[0].VertexCount);
        Assert.Same(atlas.Pages[1].Texture, b.Submeshes[1].Texture);
        Assert.Equal(4, b.Submeshes[1].VertexCount);
        Assert.All(b.Indices.ToArray().Skip(12), i => Assert.InRange(i, 0, 3)); // indices local to their run

        // The body's corners sit around the root; its bottom-left takes the region's bottom-left texel (v up).
        var bl = b.Vertices[0];
        Assert.Equal(-20, bl.Position.X, Tol);
        Assert.Equal(-10, bl.Position.Y, Tol);
        Assert.Equal(0, bl.UV.X, Tol);
        // The region's bottom edge lies 20/32 down the page, so with v pointing up it is 1 - 0.625
        // = 0.375.
        Assert.Equal(1 - 20 / 32f, bl.UV.Y, Tol);
        Assert.Equal(-20, b.Min.X, Tol);
    }

    [Fact]
    public void Build_TintAndSlotColor_MultiplyIntoVertices_InvisibleSlotsSkipped()
    {
        var s = Posed(out _);
        s.Color = new Color(1, 1, 1, 0.5f);
        s.FindSlot("hand")!.Color = new Color(1, 0, 0, 1);
        s.FindSlot("hat")!.Color = new Color(1, 1, 1, 0);
        var b = new SkeletonMeshBuilder();
        b.Build(s);
        // The hat's alpha of 0 drops its quad, leaving body at vertices 0 to 3 and hand at 4 to 7.
        Assert.Equal(8, b.Vertices.Length);
        Assert.Equal(new Color(1, 1, 1, 0.5f), b.Vertices[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), b.Vertices[4].Color);
    }

    [Fact]
    public void Build_WeightedMeshWithDeform_PlacesVerticesFromItsBones()
    {
        // Each weighted vertex lists a bone count, then bone, x, y and weight per influence. The
        // third has (0, 4) on both bones at 0.5, so x is 0.5 * 0 + 0.5 * 10 = 5.
        const string json = """
        { "bones": [ { "name": "root" }, { "name": "a", "parent": "root", "x": 10 } ],
          "slots": [ { "name": "m", "bone": "root", "attachment": "m" } ],
          "skins": [ { "name": "default", "attachments": { "m": { "m": { "type": "mesh", "hull": 3,
             "uvs": [ 0, 1, 1, 1, 0, 0 ], "triangles": [ 0, 1, 2 ],
             "vertices": [ 1, 0, 0, 0, 1,   1, 1, 5, 0, 1,   2, 0, 0, 4, 0.5, 1, 0, 4, 0.5 ] },
             "box": { "type": "boundingbox", "vertexCount": 2, "vertices": [ 1, 2, 3, 4 ] } } } } ],
          "animations": { "bend": { "deform": { "default": { "m": { "m": [ { "time": 0, "offset": 2, "vertices": [ 0, 3 ] } ] } } } } } }
        """;
        var s = new Skeleton(SkeletonFixtures.Read(json));
        s.UpdateWorldTransform();
        var b = new SkeletonMeshBuilder();
        b.Build(s);
        Assert.Equal(3, b.Vertices.Length);
        Assert.Equal(0, b.Vertices[0].Position.X, Tol);
        Assert.Equal(15, b.Vertices[1].Position.X, Tol);
        Assert.Equal(5, b.Vertices[2].Position.X, Tol); // halfway between root and a
        Assert.Equal(4, b.Vertices[2].Position.Y, Tol);
        Assert.Equal(1, b.Vertices[2].UV.Y, Tol);

        s.Data.FindAnimation("bend")!.Apply(s, -1, 0, false, null);
        b.Build(s);
        // Deform values run as x, y pairs per influence, so offset 2 skips the first vertex's only
        // influence and the 3 lands on the second vertex's y.
        Assert.Equal(3, b.Vertices[1].Position.Y, Tol); // second influence group moved up by the deform key

        // A hit box of the same slot is not moved by the mesh's deform.
        var slot = s.FindSlot("m")!;
        var box = (BoundingBoxAttachment)s.GetAttachment(slot.Data.Index, "box")!;
        var poly = box.GetSkeletonPolygon(slot);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, poly.SelectMany(p => new[] { MathF.Round(p.X, 3), MathF.Round(p.Y, 3) }));
    }
}
