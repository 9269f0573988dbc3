/*
 * Checks how pills fall, home in on the ship and get collected, and how the shield they give lives
 * and ends. A test opens a Quiet level, with a ship where one is needed, takes pills from the
 * global pool through Drop and steps the world until the state it wants appears. Homing is read
 * from the pill's Ship, which is set once the pill has a ship to fly to. The alpha of an effect is
 * also checked without a world, through AlphaAt.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Skyrend;

/// <summary>Pills of the sample in a quiet level with a ship that flies in without firing: their drop, homing and collection, and the ship's timed effects.</summary>
public sealed class SYPillTests
{
    /// <summary>
    /// Needs a running world, since the pill comes from the global pool. A still pill has neither
    /// speed nor gravity, so a later movement comes from homing; pass false to keep the jump that
    /// Init gives it.
    /// </summary>
    private static SYPill Drop(Vector2 at, SYPillType type = SYPillType.Shield, bool still = true)
    {
        var pill = PoolManager.Global!.GetPool(SYPill.PoolName)!.GetInstanceComponent<SYPill>()!;
        pill.Init(at, type);
        if (still)
        {
            pill.Velocity = Vector2.Zero;
            pill.Rigidbody!.GravityScale = 0f;
        }
        return pill;
    }

    [Theory]
    [InlineData(3.5f, -8f, 0f)]
    [InlineData(-3.5f, 0f, 8f)]
    [InlineData(0f, -4f, 4f)]
    public void Drop_JumpsUpAndIsPushedInwardsNearTheSides(float x, float minVx, float maxVx)
    {
        using var q = new SYEnemyTests.Quiet();
        // The checks are ranges and not exact speeds, so twenty pills are tried at each place. At
        // x 3.5 the push is to the left, at -3.5 to the right, and in the middle it may go either
        // way by up to 4.
        for (int i = 0; i < 20; i++)
        {
            var pill = Drop(new Vector2(x, 2f), SYPillType.Coin, still: false);
            Assert.InRange(pill.VelocityX, minVx, maxVx);
            Assert.InRange(pill.VelocityY, 0f, 8f);
            pill.ReturnToPool();
        }
    }

    [Theory]
    [InlineData(SYPillType.PowerUp, "bullet", "item")]
    [InlineData(SYPillType.Coin, "coin", "coin")]
    [InlineData(SYPillType.None, "item", "item")]
    public void Drop_ShowsTheSkinOfItsKind_AndLivesOneRunOfItsAnimation(SYPillType type, string skin, string animation)
    {
        using var q = new SYEnemyTests.Quiet();
        var pill = Drop(new Vector2(-2f, 3f), type);
        Assert.Equal(skin, pill.Skeleton!.Skeleton!.Skin!.Name);
        Assert.Equal(animation, pill.AnimationTrack!.Animation.Name);
        float start = Time.CurrentTime;
        q.World.StepUntil(() => !pill.Visible, 1200);
        // The lifetime is one run of the animation, with 0.05 s allowed for whole frames.
        Assert.InRange(Time.CurrentTime - start, pill.AnimationTrack.Animation.Duration - 0.05f, pill.AnimationTrack.Animation.Duration + 0.05f);
    }

    [Theory]
    [InlineData(false, 1.2f, false)]
    [InlineData(false, 0.9f, true)]
    [InlineData(true, 4.4f, true)]
    [InlineData(true, 4.7f, false)]
    public void Homing_StartsWithinOneUnit_OrFourAndAHalfWithTheMagnet(bool magnet, float distance, bool homes)
    {
        using var q = new SYEnemyTests.Quiet(withShip: true);
        var ship = q.Ship!;
        if (magnet)
            ship.StartMagnet();
        var pill = Drop(ship.Position + new Vector2(0f, distance));
        q.World.Step();
        // One step is enough to decide. The distances lie on both sides of the limits: 0.9 and 1.2
        // around 1, 4.4 and 4.7 around 4.5.
        Assert.Equal(homes, pill.Ship is not null);
    }

    [Fact]
    public void Homing_FliesToTheShipAndIsCollected_ButIsNotSteeredWhileTheShipIsDead()
    {
        using var q = new SYEnemyTests.Quiet(withShip: true);
        var ship = q.Ship!;
        ship.StartMagnet();
        // The offset is about 3.6 units long, which is beyond the plain reach of 1 but within the
        // magnet's 4.5.
        var pill = Drop(ship.Position + new Vector2(2f, 3f));
        q.World.Step(4);
        Assert.Same(ship, pill.Ship);
        Assert.True(pill.Velocity.Length() > 0.5f);

        // The ship is gone: the pill keeps its course, only drag slows it.
        ship.GameObject.SetActive(false);
        var heading = Vector2.Normalize(pill.Velocity);
        q.World.Step(10);
        // The dot product of two unit vectors stays above 0.999 only while they are within about
        // 2.6 degrees of each other.
        Assert.True(Vector2.Dot(heading, Vector2.Normalize(pill.Velocity)) > 0.999f);
        // About 0.7 units away, near enough to home even without the magnet, so the missing Ship
        // can only come from the ship being off.
        var late = Drop(ship.Position + new Vector2(-0.5f, 0.5f), SYPillType.Coin);
        q.World.Step();
        Assert.Null(late.Ship);

        // Back: homing resumes and the shield pill is collected.
        ship.GameObject.SetActive(true);
        Assert.False(ship.IsShield);
        q.World.StepUntil(() => !pill.Visible, 300);
        Assert.True(ship.IsShield);
    }

    [Fact]
    public void Shield_ASecondPillRenewsItWithoutAFadeIn_AHitCutsItToTwoAndAHalfSecondsOfBlinking()
    {
        using var q = new SYEnemyTests.Quiet(withShip: true);
        var ship = q.Ship!;
        var shield = ship.Shield!;
        ship.StartShield();
        // WakeUp marks an effect started from off, which fades in from alpha 0. Below, the renewal
        // of a running shield clears it, so the alpha stays at 1 instead of dropping out.
        Assert.True(shield.WakeUp);
        Assert.Equal(0f, shield.Alpha);
        q.World.Step(6);
        Assert.InRange(shield.Alpha, 0.1f, 0.5f);
        q.World.StepUntil(() => shield.Timer.RemainingTime <= 8f);
        Assert.Equal(1f, shield.Alpha);

        ship.StartShield();
        Assert.False(shield.WakeUp);
        Assert.Equal(SYPillEffect.Duration, shield.Timer.RemainingTime);
        q.World.Step();
        Assert.Equal(1f, shield.Alpha);

        q.World.StepUntil(() => shield.Timer.RemainingTime <= 8f);
        // With the shield on, Die costs only shield time: the ship stays visible and the timer is
        // cut to the ending phase.
        ship.Die();
        Assert.True(ship.Visible);
        Assert.Equal(SYPillEffect.cEndTime, shield.Timer.RemainingTime);
        Assert.True(shield.IsEnding);
        q.World.Step(10);
        Assert.True(shield.Alpha < 0.9f, $"alpha {shield.Alpha} is not blinking");
        q.World.StepUntil(() => !shield.IsActive, 300);
        Assert.False(ship.IsShield);
    }

    // The alpha over an effect's life: fade-in from off, full, and 4.5 blinks down to 0.1 at the end.
    [Theory]
    [InlineData(0.2f, 9.8f, true, 0.5f)]
    [InlineData(0.2f, 9.8f, false, 1f)]
    [InlineData(5f, 5f, true, 1f)]
    [InlineData(7.5f, 2.5f, true, 1f)]
    [InlineData(7.5f + 2.5f / 9f, 2.5f - 2.5f / 9f, true, 0.1f)]
    [InlineData(9.99f, 0.01f, true, 0.1f)]
    public void EffectAlpha_ByItsTime(float elapsed, float remaining, bool wakeUp, float alpha)
    {
        // Half alpha at 0.2 s means a fade-in of 0.4 s, and wakeUp false skips it. The ending of
        // 2.5 s holds 4.5 blinks, so half a blink is 2.5 / 9 s and the first low of 0.1 comes that
        // long after the phase begins; an odd count of nine halves leaves the alpha at its low
        // when time runs out.
        Assert.Equal(alpha, SYPillEffect.AlphaAt(elapsed, remaining, wakeUp), 2);
    }
}
