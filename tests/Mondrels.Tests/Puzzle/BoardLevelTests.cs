/*
 * Loads sample levels into the real level scene and checks what stands on the board and how it
 * reacts to taps. Placement tests read cells and pools right after loading, while behaviour tests
 * first call Lay to get a known board with the listed specials. They keep references to items
 * before tapping, since a cell's item changes as things are blasted, fall and refill. Time is
 * measured from the tap with Time.CurrentTime, and Settle runs the board until it rests before
 * final counts are taken.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>Sample levels in the real level scene: pools, background, placement and start items, taps.</summary>
public sealed class BoardLevelTests
{
    /// <summary>
    /// Order matters: the tests compare whole lists, with these pools first and a level's extra
    /// kinds after them.
    /// </summary>
    private static readonly string[] ms_FixedPools = ["block", "bomb", "horizontalrocket", "verticalrocket", "disco"];

    [Fact]
    public void EmptyCellRecords_GiveAFullRandomBoard_InTheLevelsColours_With361Tiles()
    {
        using var w = new LevelWorld(90, record: PuzzleWorld.RandomBoardRecord);
        var colours = w.Level.LevelData!.Colors;
        var blocks = w.Field.GetAllBlocks(CXColor.All);
        Assert.Equal(81, blocks.Count);
        Assert.All(blocks, b => Assert.Contains(b.Color, colours));
        // A board of n by n cells has 2n + 1 tiles a side: 9 cells give 19 * 19 = 361, and the 7
        // by 7 level below gives 15 * 15 = 225.
        Assert.Equal(361, w.Level.CellRenderers.Count);
        Assert.All(w.Level.CellRenderers, r => Assert.NotNull(r.Sprite));
        Assert.Equal(25, w.Level.Moves);

        // Pools without a name are left out, so only the item pools are compared.
        var named = PoolManager.Instance!.Pools.Select(p => p.Name).Where(n => n != "").ToList();
        Assert.Equal(ms_FixedPools, named);
    }

    [Fact]
    public void ObstacleLevel_AddsOnePoolPerExtraKind_AndPlacesStartItems()
    {
        using var w = new LevelWorld(5);
        var named = PoolManager.Instance!.Pools.Select(p => p.Name).Where(n => n != "").ToList();
        Assert.Equal([.. ms_FixedPools, "wall"], named);
        Assert.Equal(CXItemType.Wall, w.Cell(0, 5).ItemType);
        Assert.Equal(CXItemType.Block, w.Cell(4, 5).ItemType);
        Assert.IsType<CXBombItem>(w.Cell(4, 8).Item);

        using var bubbles = new LevelWorld(6);
        // The first level is still undisposed here, yet PoolManager.Instance already belongs to
        // the new one: its list has a bubble pool and no wall pool.
        Assert.Equal([.. ms_FixedPools, "bubble"], PoolManager.Instance!.Pools.Select(p => p.Name).Where(n => n != "").ToList());
        // A bubble is held in the cell's second slot, on top of the block that stays its main
        // item; a wall above takes the main slot itself.
        Assert.Equal(CXItemType.Bubble, bubbles.Cell(2, 4).Item2?.Type);
        Assert.Equal(CXItemType.Block, bubbles.Cell(2, 4).ItemType);
    }

    [Fact]
    public void SevenBySevenLevel_IsCentred_AndOnlyItsCellsTakeItems()
    {
        using var w = new LevelWorld(3);
        float c = w.Field.m_CellSize;
        var shift = w.Field.m_CellContainer!.LocalPosition;
        // Seven cells in a grid of nine leave two over, so the board moves by half of that: one
        // cell to the right and one down, down being negative.
        Assert.Equal(c, shift.X, 4);
        Assert.Equal(-c, shift.Y, 4);
        // Both containers need the same shift, or items would be drawn beside their cells.
        Assert.Equal(w.Field.m_ItemContainer!.LocalPosition, shift);
        Assert.Equal(49, w.Field.m_Cells.Cast<CXCell>().Count(cell => cell.Item is not null));
        // The cells past the seventh column still exist in the grid; they just hold no item.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Null(w.Cell(7, i).Item));
        Assert.Equal(15 * 15, w.Level.CellRenderers.Count);
        // The board's middle cell sits over the play area's middle.
        var middle = w.Cell(3, 3).Transform.Position;
        var area = w.Puzzle.Game.GameArea;
        Assert.Equal(0f, middle.X, 3);
        Assert.Equal(area.Y + area.Height / 2f, middle.Y, 3);
        // A tap on a cell off the board finds nothing.
        Assert.Null(w.Field.GetCellItem(new System.Numerics.Vector2(w.Cell(8, 8).Transform.Position.X, w.Cell(8, 8).Transform.Position.Y)));
    }

    [Fact]
    public void StartCodes_PlaceTheSpecials()
    {
        using var w = new LevelWorld(1);
        Assert.Equal(CXSpecialType.HorizontalRocket, ((CXSpecialItem)w.Cell(1, 2).Item!).SpecialType);
        Assert.Equal(CXSpecialType.VerticalRocket, ((CXSpecialItem)w.Cell(7, 2).Item!).SpecialType);
        Assert.IsType<CXBombItem>(w.Cell(4, 4).Item);
        var disco = Assert.IsType<CXDiscoItem>(w.Cell(4, 6).Item);
        Assert.Equal(CXColor.Blue, disco.Color);
        // Touching specials glow; a lone one does not.
        w.Step();
        // The glow object is made only when needed, so a missing one gives null here, and that
        // fails the check just as a disabled one would.
        Assert.True(((CXSpecialItem)w.Cell(4, 4).Item!).Glow?.IsEnabled);
        Assert.Null(((CXSpecialItem)w.Cell(1, 2).Item!).Glow);
    }

    [Fact]
    public void TapWhileTapsAreHeld_IsDropped_NotQueued()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.Bomb, 4, 4));
        w.Field.DisableClick();
        w.Tap(4, 4);
        // Taps are allowed again before the frames are stepped, so a tap that had been queued
        // would get its chance to go off and be noticed.
        w.Field.EnableClick();
        w.Step(3);
        Assert.False(((CXSpecialItem)w.Cell(4, 4).Item!).IsUsed);
        Assert.Equal(25, w.Level.Moves);

        w.Tap(4, 4);
        Assert.Equal(24, w.Level.Moves);
    }

    [Fact]
    public void Rocket_SweepsItsRowOnce_AndTheLineRefillsAfterTheFlight()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.HorizontalRocket, 2, 4));
        var row = Enumerable.Range(0, 9).Where(x => x != 2).Select(x => w.Cell(x, 4).Item!).ToList();
        // This block sits right over the swept row and would be the first to drop into (5, 4), so
        // it shows whether the column is being held.
        var above = w.Cell(5, 3).Item!;
        w.Tap(2, 4);
        float used = Time.CurrentTime;
        w.StepUntil(() => row.All(i => !i.GameObject.ActiveSelf), 200);
        // The sweep has to be over while the rocket still flies, otherwise the checks that the
        // line stays empty would prove nothing.
        Assert.True(Time.CurrentTime - used < CXRocketItem.FlightTime);
        // Every item of the row went, each by one hit; the line stays empty while the rocket flies.
        Assert.All(Enumerable.Range(0, 9), x => Assert.Null(w.Cell(x, 4).Item));
        Assert.Same(above, w.Cell(5, 3).Item);
        Assert.Equal(CXItemType.Block, w.Cell(5, 5).ItemType);
        // Stops 0.05 seconds short of the flight's end, the last moment at which the line surely
        // has to be empty.
        w.StepUntil(() => Time.CurrentTime - used >= CXRocketItem.FlightTime - 0.05f, 200);
        Assert.Same(above, w.Cell(5, 3).Item);
        Assert.Null(w.Cell(5, 4).Item);

        w.Settle();
        // The rocket's own cell is refilled with a block too, so all 81 cells count.
        Assert.Equal(81, w.Field.GetAllBlocks(CXColor.All).Count);
        Assert.Equal(24, w.Level.Moves);
        Assert.Equal(0, w.Field.m_EnableClickCounter);
    }

    [Fact]
    public void Bomb_ClearsItsNeighbours_ATenthOfASecondAfterUse_ACornerBombOnlyThree()
    {
        using var w = new LevelWorld(2);
        // The bombs stand far enough apart that the blast at (4, 4) does not reach the one in the
        // corner, which is used later.
        w.Lay((CXItemType.Bomb, 4, 4), (CXItemType.Bomb, 0, 0));
        var around = new[] { (3, 3), (4, 3), (5, 3), (5, 4), (5, 5), (4, 5), (3, 5), (3, 4) }.Select(p => w.Cell(p.Item1, p.Item2).Item!).ToList();
        var outside = w.Cell(6, 4).Item!;
        w.Tap(4, 4);
        float used = Time.CurrentTime;
        Assert.All(around, i => Assert.True(i.GameObject.ActiveSelf));
        w.StepUntil(() => around.All(i => !i.GameObject.ActiveSelf), 60);
        // The lower margin is only for float rounding; the upper one allows for the blast showing
        // on a whole frame after the delay.
        Assert.InRange(Time.CurrentTime - used, CXBombItem.BlastDelay - 0.001f, CXBombItem.BlastDelay + 0.05f);
        // (6, 4) is two columns from the bomb and so just outside its reach of one cell.
        Assert.True(outside.GameObject.ActiveSelf);
        w.Settle();

        var corner = (CXBombItem)w.Cell(0, 0).Item!;
        // The other five neighbours of (0, 0) would lie off the board, so this also covers the
        // blast's handling of the edges.
        var near = new[] { w.Cell(1, 0).Item!, w.Cell(1, 1).Item!, w.Cell(0, 1).Item! };
        var far = w.Cell(2, 0).Item!;
        w.Tap(0, 0);
        w.StepUntil(() => near.All(i => !i.GameObject.ActiveSelf), 60);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.False(corner.GameObject.ActiveSelf);
    }

    [Fact]
    public void RocketReachingABomb_SetsItOff_AndTheBombBlastsItsNeighbours()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.VerticalRocket, 6, 8), (CXItemType.Bomb, 6, 3));
        var bomb = (CXBombItem)w.Cell(6, 3).Item!;
        var beside = w.Cell(7, 2).Item!;
        w.Tap(6, 8);
        w.StepUntil(() => bomb.IsUsed, 60);
        // The bomb is already used while its neighbour still stands: being hit starts the bomb's
        // own delay instead of blasting at once.
        Assert.True(bomb.IsExploding);
        Assert.True(beside.GameObject.ActiveSelf);
        w.StepUntil(() => !beside.GameObject.ActiveSelf, 60);
        Assert.False(bomb.GameObject.ActiveSelf);
        // The chain costs only the one move of the tap; a special set off by another is free.
        Assert.Equal(24, w.Level.Moves);
    }

    [Fact]
    public void ArmedSpecial_WithNoDelay_GoesOffOnTheNextFrame()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.Bomb, 4, 4));
        var bomb = (CXSpecialItem)w.Cell(4, 4).Item!;
        // Even a delay of zero only arms the bomb; it is used while frames are stepped, not inside
        // this call.
        bomb.UseTimer(0f);
        Assert.False(bomb.IsUsed);
        w.Step(2);
        Assert.True(bomb.IsUsed);
    }

    [Fact]
    public void LandingBlocks_DipAndSquash_ThenComeBackToRest()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.Bomb, 4, 8));
        w.Tap(4, 8);
        // Waits for the blast to clear the cell above the bomb first, since before that nothing in
        // the column has room to fall.
        w.StepUntil(() => w.Cell(4, 7).Item is null, 60);
        w.StepUntil(() => w.Field.m_Columns[4]!.Items.Any(i => i.Falling), 60);
        // The reference is kept from here on because the block changes its cell while it falls.
        var block = w.Field.m_Columns[4]!.Items.First(i => i.Falling && i is CXBlockItem);
        w.StepUntil(() => !block.Falling, 200);
        var dip = block.StopFallingAnimation!;
        Assert.True(dip.IsPlaying);
        w.Step(2);
        // Two frames after landing the picture is below its rest position and flattened; both
        // return to rest when the animation ends.
        Assert.True(dip.Transform.LocalPosition.Y < 0f);
        Assert.True(dip.Transform.LocalScale.Y < 1f);
        w.StepUntil(() => !dip.IsPlaying, 60);
        Assert.Equal(0f, dip.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, dip.Transform.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData(CXColor.Red, 0)]
    [InlineData(CXColor.Blue, 2)]
    [InlineData(CXColor.Purple, 5)]
    public void BlockBurst_ShowsTheColoursFrameOfTheSheet(CXColor color, int frame)
    {
        using var w = new LevelWorld(2);
        // The start frame is a fraction of the six-frame sheet: Blue gives 2 / 6, which the sheet
        // turns back into frame 2.
        Assert.Equal(frame / 6f, CXBlockExplosionParticle.StartFrame(color), 5);
        var pool = w.Resources.BlockData!.Prefabs[0].Pool!;
        var particle = (CXBlockExplosionParticle)w.Resources.GetParticle(pool, default, color)!;
        // The burst is made of three particle systems, and each has to show the same colour's
        // frame.
        foreach (var system in new[] { particle.Particles!, particle.CubeFragments!, particle.BigFragments! })
        {
            var sheet = system.TextureSheetAnimation;
            Assert.Equal(6, sheet.FrameCount);
            Assert.Equal(frame, sheet.FrameAt(sheet.StartFrame.Evaluate(0, 0.5f), 0.7f, 0.5f));
        }
        Assert.True(particle.Particles!.IsPlaying);
        // The burst switches itself off when it is done and is then back among its pool's free
        // instances.
        w.StepUntil(() => !particle.GameObject.ActiveSelf, 200);
        Assert.Contains(particle.GameObject, pool.FreeInstances);
    }

    [Fact]
    public void RefusedLevel_GoesBackToTheMap()
    {
        // Loading is put off so that the scene can be registered with 999 levels first; level 999
        // then passes as a valid number and is refused only once its scene loads.
        using var w = new PuzzleWorld(load: false);
        SceneManager.RegisterBuildScene(CXGame.SceneName, scene => CXSceneTemplate.Build(scene, o =>
        {
            o.FastLoading = true;
            o.TotalLevels = 999;
        }));
        w.Load();
        CXSettings.LastLevel = 999;
        w.Game.LoadLevel();
        w.StepUntil(() => w.LevelLoaded, 300);
        // The first wait is needed because this condition could already hold before the level
        // scene has appeared. Here the scene must be gone again and the loading menu closed.
        w.StepUntil(() => !w.LevelLoaded && !w.Game.LoadingMenu!.GameObject.ActiveSelf, 600);
        Assert.True(w.Game.m_Panel!.GameObject.ActiveSelf);
        Assert.Contains(w.Logged, e => e.Text.Contains("Cant load level", StringComparison.Ordinal));
    }
}
