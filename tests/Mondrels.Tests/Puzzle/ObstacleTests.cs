namespace Mondrels.Tests.Puzzle;

using Crumblix;

/// <summary>Obstacles on a sample level's board, hit by the blasts beside them, sweeps and what lies under them.</summary>
public sealed class ObstacleTests
{
    /// <summary>The checker board with a red pair at (0, 8) and (1, 8) and the item of <paramref name="type"/> at (2, 8), coloured and with the param given.</summary>
    private static (LevelWorld World, CXItem Item) Beside(CXItemType type, CXColor color, int param, int level = 5)
    {
        var w = new LevelWorld(level);
        w.Lay();
        w.Cell(2, 8).Item!.ReturnToPool();
        var item = w.Resources.GetItem(type, color, param)!;
        w.Field.ApplyPosition(item, 2, 8);
        ((CXBlockItem)w.Cell(0, 8).Item!).Color = CXColor.Red;
        ((CXBlockItem)w.Cell(1, 8).Item!).Color = CXColor.Red;
        ((CXBlockItem)w.Cell(2, 7).Item!).Color = CXColor.Green;
        ((CXBlockItem)w.Cell(3, 8).Item!).Color = CXColor.Green;
        w.Step();
        return (w, item);
    }

    /// <summary>A red pair's blast beside a box: the colour test, the hits it has left and the sprite they show.</summary>
    [Theory]
    [InlineData(CXColor.Red, 2, 2, 4)]
    [InlineData(CXColor.None, 2, 2, 1)]
    [InlineData(CXColor.Blue, 2, 3, 11)]
    [InlineData(CXColor.Red, 0, 0, -1)]
    public void Box_LosesAHitToABlastOfItsColour_AndShowsTheHitsLeft(CXColor color, int param, int hitsLeft, int sprite)
    {
        var (w, box) = Beside(CXItemType.Wall, color, param);
        using var _ = w;
        Assert.Equal(param + 1, box.HitCount);
        w.Tap(0, 8);
        Assert.Equal(hitsLeft, box.HitCount);
        if (sprite < 0)
        {
            Assert.False(box.GameObject.ActiveSelf);
            Assert.Contains(w.Level.m_GoalReports, r => r.Goal == CXGoalType.Wall);
            return;
        }
        Assert.Equal(sprite, CXBoxItem.SpriteIndex(color, hitsLeft));
        Assert.Same(((CXBoxItem)box).m_Sprites[sprite], box.SpriteRenderer!.Sprite);
    }

    [Fact]
    public void LightWall_TouchedByThreeBlocksOfAGroup_LosesOneHit()
    {
        var (w, wall) = Beside(CXItemType.LightWall, CXColor.None, 2, level: 11);
        using var _ = w;
        // The wall at (2, 8) touches (1, 8), (2, 7) and (3, 8): make all four red, one group.
        ((CXBlockItem)w.Cell(2, 7).Item!).Color = CXColor.Red;
        ((CXBlockItem)w.Cell(3, 8).Item!).Color = CXColor.Red;
        ((CXBlockItem)w.Cell(1, 7).Item!).Color = CXColor.Red;
        w.Step();
        w.Tap(0, 8);
        Assert.Equal(2, wall.HitCount);
    }

    [Fact]
    public void Bubble_PopsWithTheBlockUnderIt_NotWithBlastsBeside()
    {
        using var w = new LevelWorld(6);
        var bubble = w.Cell(4, 4).Item2!;
        var under = w.Cell(4, 4).Item!;
        Assert.False(bubble.OnHit(0, null));
        Assert.False(bubble.OnHit(7, bubble));
        Assert.Equal(1, bubble.HitCount);
        w.Step();
        Assert.True(under.OnHit(0, null));
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Null(w.Cell(4, 4).Item2);
    }

    [Fact]
    public void Balloon_AndAvocado_TakeTheirHits_AvocadoShowsItsHalf()
    {
        using var w = new LevelWorld(11);
        var avocado = (CXAvocadoItem)w.Cell(0, 8).Item!;
        Assert.Equal(2, avocado.HitCount);
        Assert.Same(avocado.m_Sprites[0], avocado.SpriteRenderer!.Sprite);
        avocado.OnHit(0, null);
        Assert.Same(avocado.m_Sprites[1], avocado.SpriteRenderer.Sprite);
        var balloon = (CXBalloonItem)w.Cell(1, 0).Item!;
        Assert.Same(balloon.m_Sprites[(int)balloon.Color], balloon.SpriteRenderer!.Sprite);
        Assert.True(balloon.OnHit(0, null));
    }
}
