/*
 * Follows collected goal items from the board to their goal icon. A hit is reported to the level
 * at once with action 1, and the arrival of the flying item is reported later with action 2. The
 * tests find items in flight under the field's item container, step the world until they land, and
 * count the reports in m_GoalReports.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;

/// <summary>Collect items of the nachos and armadillo level: the chip's pop and flight to the goal icon, the hats, the spacing of armadillos and the shadow's fades.</summary>
public sealed class CollectItemTests
{
    /// <summary>
    /// The cells used below depend on this level's layout: bowls at (2, 6) and (6, 6), and
    /// armadillos in columns 1, 4 and 7 of row 0.
    /// </summary>
    private const int Level = 12;
    private static readonly Vector3 ms_Icon = new(3f, 6f, 0f);

    private static LevelWorld World()
    {
        var w = new LevelWorld(Level);
        // Gives the flights a fixed target, which the first test compares with the chip's end
        // position.
        w.Level.GoalItemPositions = (goal, color) => goal is CXGoalType.Nachos or CXGoalType.Armadillo ? ms_Icon : Vector3.Zero;
        return w;
    }

    private static CXCollectItem[] Flying(LevelWorld w) =>
        w.Field.m_ItemContainer!.GetComponentsInChildren<CXCollectItem>().Where(c => c.Flying).ToArray();

    [Fact]
    public void NachosHit_CountsAtOnce_ThrowsAChipThatPopsUpAndLowersTheShownCountOnArrival()
    {
        using var w = World();
        var nachos = (CXNachosItem)w.Cell(2, 6).Item!;
        Assert.Equal(3, nachos.HitCount);
        // Taken before the hit, because the chip must start from where the bowl stood at that
        // moment.
        var from = nachos.Position + new Vector2(0f, CXNachosItem.ChipLift);
        Assert.False(nachos.OnHit(0, null));
        Assert.Equal(2, nachos.HitCount);
        Assert.Equal([(CXGoalType.Nachos, CXColor.None, 1)], w.Level.m_GoalReports.Where(r => r.Goal == CXGoalType.Nachos));
        // The goal is counted already, but the chip is thrown only some frames later.
        Assert.Empty(Flying(w));

        w.StepUntil(() => Flying(w).Length > 0, 500);
        var chip = Assert.IsType<CXNachosCollectItem>(Assert.Single(Flying(w)));
        Assert.Equal(new Vector3(from, 0f), chip.StartPosition);
        Assert.Equal(ms_Icon, chip.EndPosition);
        // What remains after taking off the fixed pop height is the random part of the turning
        // point, which may be at most PopSpread long in any direction.
        var lift = chip.TurningPoint - (from + new Vector2(0f, CXNachosCollectItem.PopHeight));
        Assert.True(lift.Length() <= CXNachosCollectItem.PopSpread + 1e-4f, $"turning point off by {lift}");
        // For a turn about z the quaternion holds the sine of half the angle in Z and the cosine
        // in W, so twice the arctangent is the angle. Equal Z and W, for example, give 90 degrees.
        float degrees = MathF.Atan2(chip.SpriteRenderer!.Transform.LocalRotation.Z, chip.SpriteRenderer.Transform.LocalRotation.W) * 2f * 180f / MathF.PI;
        Assert.InRange(degrees, chip.RotationRange.X - 0.01f, chip.RotationRange.Y + 0.01f);
        Assert.Equal(chip.SpriteRenderer.Transform.LocalRotation, chip.ShadowRenderer!.Transform.LocalRotation);

        float thrown = Time.CurrentTime;
        w.StepUntil(() => !chip.Flying, 2000);
        Assert.InRange(Time.CurrentTime - thrown, CXNachosCollectItem.PopTime + CXNachosCollectItem.ChipFlightTime, 2f * CXNachosCollectItem.PopTime + CXNachosCollectItem.ChipFlightTime + 0.2f);
        Assert.Equal(1, w.Level.m_GoalReports.Count(r => r.Goal == CXGoalType.Nachos && r.Action == 2));
        Assert.False(chip.GameObject.ActiveSelf);
    }

    [Fact]
    public void DestroyingHit_StillThrowsItsChip_AfterTheBowlIsBackInItsPool()
    {
        using var w = World();
        var nachos = w.Cell(6, 6).Item!;
        nachos.OnHit(0, null);
        w.Step();
        nachos.OnHit(0, null);
        w.Step();
        // The third hit uses up the bowl and deactivates it while its chips may still be waiting.
        // They must not depend on the bowl being active: three arrivals are expected, one for each
        // hit.
        nachos.OnHit(0, null);
        Assert.False(nachos.GameObject.ActiveSelf);
        w.StepUntil(() => w.Level.m_GoalReports.Count(r => r.Goal == CXGoalType.Nachos && r.Action == 2) == 3, 3000);
        Assert.Equal(3, w.Level.m_GoalReports.Count(r => r.Goal == CXGoalType.Nachos && r.Action == 1));
    }

    [Fact]
    public void Armadillos_WearTheirOwnHats_TakeNoHits_AndAreCollectedApart()
    {
        using var w = World();
        var hats = new[] { (1, 0), (4, 1), (7, 2) };
        foreach (var (x, hat) in hats)
        {
            var armadillo = (CXArmadilloItem)w.Cell(x, 0).Item!;
            Assert.Equal(hat, armadillo.HatIndex);
            Assert.False(armadillo.OnHit(0, null));
            // Spawned directly, as a hit does nothing to an armadillo. These three flights are
            // counted again at the end of the test.
            var collect = (CXArmadilloCollectItem)armadillo.SpawnCollectItem(armadillo.Position)!;
            var sprite = collect.SpriteRenderer!.Transform;
            // Exactly one child of the sprite is active, the one at the hat's index: with three
            // children, hat 1 reads false, true, false.
            Assert.Equal(Enumerable.Range(0, sprite.ChildCount).Select(i => i == hat), sprite.Children.Select(c => c.GameObject.ActiveSelf));
        }

        w.Lay((CXItemType.Armadillo, 0, 8), (CXItemType.Armadillo, 1, 8));
        var pair = new[] { w.Cell(0, 8).Item!, w.Cell(1, 8).Item! };
        // Both armadillos stop in the same frame, so any gap between their collections comes from
        // the spacing rule alone.
        foreach (var a in pair)
            a.OnStopFalling();
        var gone = new float[2];
        // The condition also takes notes while the world steps: it stores the time each armadillo
        // is first seen inactive, with 0 meaning not yet.
        w.StepUntil(() =>
        {
            for (int i = 0; i < 2; i++)
                if (gone[i] == 0f && !pair[i].GameObject.ActiveSelf)
                    gone[i] = Time.CurrentTime;
            return gone.All(g => g > 0f);
        }, 2000);
        Assert.True(MathF.Abs(gone[1] - gone[0]) >= CXArmadilloItem.CollectSpacing - 1e-4f, $"collected {gone[0]} and {gone[1]}");
        // Five arrivals: the three items spawned by hand and the two from the pair.
        w.StepUntil(() => w.Level.m_GoalReports.Count(r => r.Goal == CXGoalType.Armadillo && r.Action == 2) == 5, 3000);
    }

    /// <summary>
    /// Half strength at 0.075 and again at 0.925 means a linear fade takes 0.15 of the flight at
    /// each end, with full strength between.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.075f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.925f, 0.5f)]
    [InlineData(1f, 0f)]
    public void PlainFlight_ShadowFadesInAndOutOverTheEnds(float t, float share) =>
        Assert.Equal(CXCollectItem.ShadowAlpha * share, CXCollectItem.FlightShadowAlpha(t), 4);
}
