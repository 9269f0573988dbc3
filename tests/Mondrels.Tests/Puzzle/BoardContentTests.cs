/*
 * Checks the pictures and the hammer animation that the board draws on, in a bare puzzle world
 * without a level. The block tests build a CXGamePlay and then a block by hand, in that order,
 * because a new CXGamePlay clears the static sprite table that the next block fills again. The
 * hammer tests start a clip on a spine object, step frames and expect the object to switch itself
 * off after one pass. Missing sprites and skeletons must come back as null.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>The board's pictures and the hammer's skeleton as the level takes them from the puzzle scene's bundle.</summary>
public sealed class BoardContentTests
{
    [Fact]
    public void BoardSprites_AreFoundByNameInTheAtlas_NoneForAMissingName()
    {
        using var w = new PuzzleWorld();

        var bomb = CXBoardSprites.Get("cx_block_2_bomb");
        Assert.NotNull(bomb);
        Assert.Equal("cx_block_2_bomb", bomb!.Name);
        Assert.Equal(new Vector2(1.2f, 1.2f), bomb.Size);
        Assert.NotNull(CXBoardSprites.Get("cx_block_glow"));
        Assert.NotNull(CXBoardSprites.Get("cx_block_shadow"));
        Assert.Null(CXBoardSprites.Get("cx_block_6"));
        Assert.Null(CXBoardSprites.Get(""));
    }

    /// <summary>
    /// Colours outside the atlas are clamped to its ends: 9 becomes 5 and None becomes 0. Both
    /// rocket directions share one picture, so the hint's direction does not show in the name.
    /// </summary>
    [Theory]
    [InlineData(CXColor.Red, CXSpecialType.None, "cx_block_0")]
    [InlineData(CXColor.Blue, CXSpecialType.Bomb, "cx_block_2_bomb")]
    [InlineData(CXColor.Purple, CXSpecialType.Disco, "cx_block_5_disco")]
    [InlineData(CXColor.Green, CXSpecialType.VerticalRocket, "cx_block_1_rocket")]
    [InlineData((CXColor)9, CXSpecialType.HorizontalRocket, "cx_block_5_rocket")]
    [InlineData(CXColor.None, CXSpecialType.None, "cx_block_0")]
    public void Block_DrawsItsColourAndHint_ClampedToTheAtlas(CXColor color, CXSpecialType hint, string sprite)
    {
        using var w = new PuzzleWorld();
        new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        var go = new GameObject("Block");
        // Kept inactive until SpriteRenderer is set, so that the block first becomes active with
        // its renderer in place.
        go.SetActive(false);
        var block = go.AddComponent<CXBlockItem>();
        block.SpriteRenderer = new GameObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
        go.SetActive(true);

        block.Init(color);
        block.SpecialType = hint;

        Assert.Equal(sprite, block.SpriteRenderer.Sprite?.Name);
        // One entry per colour, 0 to 5, which is the range the clamped colours have to stay in.
        Assert.Equal(6, CXBlockItem.m_Sprites!.Length);
    }

    [Fact]
    public void BlockSprites_StartAgainWithEachLevel()
    {
        using var w = new PuzzleWorld();
        new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        new GameObject("Block").AddComponent<CXBlockItem>();
        // The table is static and outlives the block that filled it; the reference is kept to tell
        // a rebuilt table from a reused one.
        var table = CXBlockItem.m_Sprites;
        Assert.NotNull(table);

        // Creating the component is enough to drop the table, with no frame in between.
        new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        Assert.Null(CXBlockItem.m_Sprites);
        new GameObject("Block").AddComponent<CXBlockItem>();
        Assert.NotSame(table, CXBlockItem.m_Sprites);
    }

    [Fact]
    public void Hammer_FromThePool_PlaysIsDrawnAndReturnsItselfAfterOnePass()
    {
        using var w = new PuzzleWorld();
        var camera = new GameObject("BoardCamera").AddComponent<Camera>();
        camera.OrthographicSize = 8.8f;
        // The pool makes its instances through this factory, so the finish flag is set here and
        // holds for each hammer it creates.
        Prefabs.Register("Hammer", () =>
        {
            var hammer = SpineObject2D.CreateT<SpineObject2D>("hummer", 0.01f)!;
            hammer.DestroyWhenAnimationFinished = true;
            return hammer.GameObject;
        });
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        // Free instances are parked under this transform; the last assertion looks for the hammer
        // there after its return.
        pools.m_ParentTransform = new GameObject("Spare").Transform;
        var pool = pools.AddPool("hammer", new ObjectTemplate("Hammer"), 1, -1);
        Assert.False(pool.FreeInstances[0].ActiveSelf);

        var hammer = pool.GetInstanceComponent<SpineObject2D>()!;
        Assert.Equal("Hammer", hammer.GameObject.Name);
        var entry = hammer.PlayAnimation("animation", loop: false, scale: 1f);
        Assert.NotNull(entry);
        hammer.SortingOrder = 50;
        // The draw queue is read after a frame, as the hammer's sorting order and pose reach it
        // only through rendering.
        w.Step();

        // Matches draws by the renderer's identity, so nothing else drawn in the frame can count
        // as the hammer.
        var draws = RenderSystem.Current.Queue.Draws.Where(d => ReferenceEquals(d.Source, hammer.Skeleton!.Renderer)).ToList();
        Assert.NotEmpty(draws);
        Assert.All(draws, d => Assert.Equal(50, d.SortingOrder));
        Assert.False(hammer.IsAnimationFinished);
        Assert.True(hammer.GameObject.ActiveSelf);

        int frames = w.StepUntil(() => !hammer.GameObject.ActiveSelf, 120);
        // Frames times the frame length is the time played; the margins allow for whole frames and
        // for the return coming a little after the clip's end.
        Assert.InRange(frames * PuzzleWorld.Dt, entry!.Duration - 0.05f, entry.Duration + 0.1f);
        Assert.Contains(hammer.GameObject, pool.FreeInstances);
        Assert.Same(pools.m_ParentTransform, hammer.Transform.Parent);
    }

    [Fact]
    public void Hammer_Looping_ReturnsAfterItsFirstPass()
    {
        using var w = new PuzzleWorld();
        var hammer = SpineObject2D.CreateT<SpineObject2D>("hummer", 0.01f)!;
        Assert.False(hammer.GameObject.ActiveSelf);
        // This hammer was not taken from a pool, so it is given an empty one to return to and has
        // to be activated by hand.
        var pool = new ObjectPool("hammer", null, 0, -1, null);
        hammer.objectPool = pool;
        hammer.DestroyWhenAnimationFinished = true;
        hammer.GameObject.SetActive(true);
        var entry = hammer.PlayAnimation("animation", loop: true, scale: 2f)!;

        int frames = w.StepUntil(() => !hammer.GameObject.ActiveSelf, 120);
        // A scale of 2 halves the playing time: a clip of 1 second must be gone after 0.45 to 0.6
        // seconds, although it was started as a loop.
        Assert.InRange(frames * PuzzleWorld.Dt, entry.Duration / 2f - 0.05f, entry.Duration / 2f + 0.1f);
    }

    [Fact]
    public void Create_AMissingSkeleton_LogsAndGivesNone()
    {
        using var w = new PuzzleWorld();
        Assert.Null(SpineObject2D.Create("anvil", 0.01f));
        Assert.Contains(w.Logged, e => e.Level == LogLevel.Error && e.Text == "Can't find spine: anvil");
    }
}
