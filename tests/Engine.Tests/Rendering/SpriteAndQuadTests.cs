/*
 * Checks the geometry, texture coordinates, colours and materials that sprite and quad renderers
 * submit to the render queue. A scene is made after its EngineLoop, stepped once per expected
 * frame, and read back through the queue's single draw record. Sliced and tiled sprites go through
 * SlicedGeometry, which reduces the vertices to their distinct cut positions. The other cases look
 * at vertices, material instances or the draw's texture directly.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;
using static RenderTestScene;

public class SpriteAndQuadTests
{
    /// <summary>
    /// Draws one sprite at the origin and returns the sorted, distinct coordinates on each axis,
    /// plus the quad count. The cut lines can then be compared without depending on the order in
    /// which quads are emitted.
    /// </summary>
    private static (float[] xs, float[] ys, float[] us, float[] vs, int quads) SlicedGeometry(Sprite sprite, Vector2 size, SpriteDrawMode mode)
    {
        var loop = new EngineLoop();
        AddCamera(size: 50);
        var sr = new GameObject("sliced").AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.DrawMode = mode;
        sr.Size = size;
        loop.Step(1f / 60);
        var q = RenderSystem.Current.Queue;
        var verts = VerticesOf(q, q.Draws.Single());
        // Rounding to four decimals merges edges that neighbouring quads share but compute with
        // slightly different float error, and lets the results equal short literals such as
        // 0.3333.
        static float[] Distinct(IEnumerable<float> v) => v.Select(f => MathF.Round(f, 4)).Distinct().Order().ToArray();
        return (Distinct(verts.Select(v => v.Position.X)), Distinct(verts.Select(v => v.Position.Y)),
            Distinct(verts.Select(v => v.UV.X)), Distinct(verts.Select(v => v.UV.Y)), q.Draws.Single().IndexCount / 6);
    }

    /// <summary>
    /// Each row holds width, height, expected x cuts, expected y cuts and quad count. In the last
    /// row the two borders need 0.2 units but get 0.15, so each shrinks to 0.075 and they meet at
    /// 0, leaving 2 columns by 3 rows.
    /// </summary>
    public static TheoryData<float, float, float[], float[], int> SlicedCases => new()
    {
        // Borders of 10 px at 100 px per unit keep 0.1 units; the centre stretches.
        { 2f, 1f, new[] { -1f, -0.9f, 0.9f, 1f }, new[] { -0.5f, -0.4f, 0.4f, 0.5f }, 9 },
        // Exactly the sprite's own size: the same three columns as the texture.
        { 0.3f, 0.3f, new[] { -0.15f, -0.05f, 0.05f, 0.15f }, new[] { -0.15f, -0.05f, 0.05f, 0.15f }, 9 },
        // Narrower than both borders: they shrink in proportion and the centre column goes.
        { 0.15f, 1f, new[] { -0.075f, 0f, 0.075f }, new[] { -0.5f, -0.4f, 0.4f, 0.5f }, 6 },
    };

    [Theory]
    [MemberData(nameof(SlicedCases))]
    public void Submit_SlicedSprite_CornersKeepSizeAndCentreStretches(float w, float h, float[] xs, float[] ys, int quads)
    {
        var sprite = Sprite.Create(Solid(30, 30, Color.White), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        var g = SlicedGeometry(sprite, new Vector2(w, h), SpriteDrawMode.Sliced);
        Assert.Equal(xs, g.xs);
        Assert.Equal(ys, g.ys);
        // With the centre column gone, the seam at x = 0 carries two different u values, 1/3 and
        // 2/3, so four u cuts remain although there are three x cuts.
        Assert.Equal(quads, g.quads);
        // Texture coordinates always cut at the borders, however the geometry shrank.
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, g.us);
    }

    [Fact]
    public void Submit_SlicedSpriteOfAtlasRectWithBottomPivot_StretchesOneRow()
    {
        // A 10 x 20 rectangle at (20, 4) of a 40 x 40 texture: bottom 3 rows and top 16 rows keep their size.
        var sprite = Sprite.Create(Solid(40, 40, Color.White), new Rect(20, 4, 10, 20), new Vector2(0.5f, 0f), 100, new Vector4(0, 3, 0, 16));
        var g = SlicedGeometry(sprite, new Vector2(0.1f, 0.4f), SpriteDrawMode.Sliced);
        Assert.Equal(new[] { -0.05f, 0.05f }, g.xs);
        // The pivot is at the bottom, so y starts at 0. The lower border ends at 0.03 and the
        // upper one begins at 0.4 - 0.16 = 0.24.
        Assert.Equal(new[] { 0f, 0.03f, 0.24f, 0.4f }, g.ys);
        Assert.Equal(new[] { 0.5f, 0.75f }, g.us);
        // Rows are counted in the whole texture: 4/40, (4 + 3)/40, (24 - 16)/40 and 24/40.
        Assert.Equal(new[] { 0.1f, 0.175f, 0.2f, 0.6f }, g.vs);
        // Left and right borders of zero must yield no empty quads, which leaves one column of
        // three.
        Assert.Equal(3, g.quads);
    }

    [Fact]
    public void Submit_TiledSprite_RepeatsTheCentreAndCutsTheLastTile()
    {
        var sprite = Sprite.Create(Solid(30, 30, Color.White), new Rect(0, 0, 30, 30), new Vector2(0f, 0f), 100, new Vector4(10, 10, 10, 10));
        // Centre tiles are 0.1 wide: 0.25 of centre = two whole tiles and a half one.
        var g = SlicedGeometry(sprite, new Vector2(0.45f, 0.3f), SpriteDrawMode.Tiled);
        // Borders take the first and last 0.1. Between them the tiles start at 0.1, 0.2 and 0.3,
        // and the last is cut at 0.35.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.35f, 0.45f }, g.xs);
        Assert.Contains(0.5f, g.us); // the half tile ends half-way across the centre
        // Five columns by three rows: the height of 0.3 leaves a centre of 0.1, exactly one tile.
        Assert.Equal(5 * 3, g.quads);
    }

    [Fact]
    public void Submit_SimpleSpriteFlippedAndTinted_MirrorsAboutThePivot()
    {
        var loop = new EngineLoop();
        AddCamera();
        var tex = Solid(200, 100, Color.White);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0.5f));
        sr.FlipX = true;
        sr.Color = new Color(1, 0, 0, 0.5f);
        sr.Transform.Position = new Vector3(1, 1, 0);
        loop.Step(1f / 60);
        var q = RenderSystem.Current.Queue;
        var v = VerticesOf(q, q.Draws.Single());
        // Unflipped it spans x -0.5 .. 1.5 around the pivot; flipped, -1.5 .. 0.5, moved to x = 1.
        Assert.Equal(-0.5f, v.Min(p => p.Position.X), 4);
        Assert.Equal(1.5f, v.Max(p => p.Position.X), 4);
        var leftmost = v.OrderBy(p => p.Position.X).First();
        // Mirroring puts the texture's right edge, u = 1, on the left side. Checking positions
        // alone would miss a quad that moved but kept its picture unmirrored.
        Assert.Equal(1f, leftmost.UV.X);
        Assert.All(v, p => Assert.Equal(new Color(1, 0, 0, 0.5f), p.Color));
    }

    [Fact]
    public void Submit_QuadWithScrollingOffset_UVsFollowTheMaterialEachFrame()
    {
        var loop = new EngineLoop();
        AddCamera();
        var quad = new GameObject("quad").AddComponent<QuadRenderer>();
        quad.Material.MainTexture = Solid(8, 8, Color.White);
        quad.Material.MainTextureScale = new Vector2(2, 1);
        // Fetched once before the loop: the same queue object is refilled by each step, and Single
        // below would fail if draws of earlier frames stayed in it.
        var q = RenderSystem.Current.Queue;
        for (int frame = 1; frame <= 3; frame++)
        {
            quad.Material.MainTextureOffset = new Vector2(0, 0.25f * frame);
            loop.Step(1f / 60);
            var v = VerticesOf(q, q.Draws.Single());
            // Vertex order of the unit quad: bottom-left, bottom-right, top-left, top-right.
            Assert.Equal(new Vector2(0, 0.25f * frame), v[0].UV);
            Assert.Equal(new Vector2(2, 0.25f * frame), v[1].UV);
            // The corner's UV is (1, 1) times the scale plus the offset. By frame 3 that is v =
            // 1.75, so values are passed on without wrapping into 0..1.
            Assert.Equal(new Vector2(2, 1 + 0.25f * frame), v[3].UV);
        }
    }

    [Fact]
    public void Material_ReadThroughRenderer_IsACopyThatLeavesTheSharedOneAlone()
    {
        var loop = new EngineLoop();
        var shared = new Material("shared") { MainTexture = Solid(2, 2, Color.White), BlendMode = BlendMode.Additive };
        var a = new GameObject("a").AddComponent<QuadRenderer>();
        var b = new GameObject("b").AddComponent<QuadRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the renderer its own copy, and the offset is written to that
        // copy, not to the material that b also uses.
        a.Material.MainTextureOffset = new Vector2(0.5f, 0);

        Assert.NotSame(shared, a.Material);
        // Repeated reads must return one instance; a new copy per read would lose the offset just
        // set.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(BlendMode.Additive, a.Material.BlendMode);
        // The copy refers to the same texture object, so pixels are not duplicated per renderer.
        Assert.Same(shared.MainTexture, a.Material.MainTexture);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Submit_QuadWithEditedVerticesAndColours_DrawsThemAndItsBounds()
    {
        var loop = new EngineLoop();
        AddCamera();
        var quad = new GameObject("quad").AddComponent<QuadRenderer>();
        var mesh = quad.Mesh;
        // Size (4, 2) with pivot (0.5, 0): as a rebuilt quad object would set it.
        mesh.Vertices = new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(-2, 2, 0), new Vector3(2, 2, 0) };
        mesh.Colors = Enumerable.Repeat(new Color(1, 1, 1, 0.5f), 4).ToArray();
        // Bounds are taken from the edited vertices: x -2 .. 2 and y 0 .. 2 give centre (0, 1, 0)
        // and size (4, 2, 0), as asserted after the step.
        mesh.RecalculateBounds();
        quad.Material.Color = new Color(0, 1, 0, 1);

        loop.Step(1f / 60);

        Assert.Equal(new Vector3(0, 1, 0), quad.Bounds.Center);
        Assert.Equal(new Vector3(4, 2, 0), quad.Bounds.Size);
        var q = RenderSystem.Current.Queue;
        var v = VerticesOf(q, q.Draws.Single());
        Assert.Equal(new Vector3(2, 2, 0), v[3].Position);
        // Vertex and material colours multiply per channel: (1, 1, 1, 0.5) by (0, 1, 0, 1) gives
        // half-transparent green.
        Assert.All(v, p => Assert.Equal(new Color(0, 1, 0, 0.5f), p.Color));
        // A material with no texture is still drawn, and its record carries null.
        Assert.Null(q.Draws.Single().State.Texture);
    }

    [Fact]
    public void Submit_GreyscaleMaterial_DrawsTheCachedGreyCopy()
    {
        var loop = new EngineLoop();
        AddCamera();
        var tex = Solid(2, 2, new Color(1, 0, 0, 0.5f));
        var sr = AddSprite("s", tex);
        sr.Material.Greyscale = true;
        loop.Step(1f / 60);
        var drawn = RenderSystem.Current.Queue.Draws.Single().State.Texture!;
        Assert.NotSame(tex, drawn);
        // Red weighs 0.299 in the grey value, and 0.299 * 255 rounds to 76.
        Assert.Equal(76, (int)MathF.Round(drawn.GetPixel(0, 0).R * 255));
        // Alpha passes through the grey conversion. Two decimals of tolerance are needed because a
        // byte cannot hold exactly 0.5.
        Assert.Equal(0.5f, drawn.GetPixel(1, 1).A, 2);
        loop.Step(1f / 60);
        // A further frame with unchanged pixels must reuse the grey texture rather than make a new
        // one.
        Assert.Same(drawn, RenderSystem.Current.Queue.Draws.Single().State.Texture);
    }
}
