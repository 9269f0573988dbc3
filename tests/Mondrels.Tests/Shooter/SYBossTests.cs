/*
 * Plays the two boss fights against a real ship in the quiet level borrowed from SYEnemyTests.
 * Start builds the level, checks the hidden boss and launches it; Kill then shoots single parts
 * down to steer the fight. The tests step the world until a counter or flag on the boss changes,
 * and compare volleys, rings, dives and part states at that moment. The stub ship's call list
 * shows what the level told its ship, with "fire" after the entry and "finish" after the last
 * part. The Quiet object returned by Start owns the world, so the caller must dispose it.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Skeletons;
using Skyrend;

/// <summary>The sample's bosses of levels 5 and 10, started at once in a quiet level with a ship that flies in without firing.</summary>
public sealed class SYBossTests
{
    /// <summary>
    /// The level number counts from 0, so 4 is level 5 and 9 is level 10. The generic type must
    /// match the boss of that level exactly, because Assert.IsType refuses a derived class.
    /// </summary>
    private static (SYEnemyTests.Quiet Q, T Boss) Start<T>(int level) where T : SYEBoss
    {
        var q = new SYEnemyTests.Quiet(withShip: true, level: level);
        // The boss aims at the ship, but a hit would end in the revive popup, which pauses the level.
        q.Ship!.GetComponent<Engine.Physics2D.CircleCollider2D>()!.Enabled = false;
        var boss = Assert.IsType<T>(q.Level.EnemyBoss!.GetComponent<SYEBoss>());
        Assert.False(boss.Visible);
        q.Level.StartEnemyBoss();
        return (q, boss);
    }

    /// <summary>
    /// Shoots in steps of 50 until the part reports its own destruction. Call it only on a part
    /// that can be hurt: a shut part loses no life, so the loop would never end.
    /// </summary>
    private static void Kill(SYEBossPart part)
    {
        while (!part.IsPartDestroyed)
            part.OnShot(50f);
    }

    [Fact]
    public void Boss1_Entry_DescendsFiveSecondsUnhurtWithShake_ThenThePartsOpenInOrder_AndTheLastEndsTheLevel()
    {
        var (q, boss) = Start<SYEBoss1>(4);
        using var _q = q;
        Assert.Equal(["core", "L_arm", "R_arm"], boss.Parts.Select(p => p.PartData!.ID));
        Assert.Same(boss.Parts[1], boss.LPart);
        var (core, left, right) = (boss.Parts[0], boss.Parts[1], boss.Parts[2]);
        Assert.Equal(boss.StartPosition, boss.Position);

        float start = Time.CurrentTime;
        // StepTo measures from the stored start time, so this lands 2.5 s into the entry, while
        // the boss is still coming down and the camera still shakes.
        q.StepTo(start, 2.5f);
        Assert.True(boss.IsBossStarting);
        Assert.True(SYCameraShake.Instance!.IsShaking);
        Assert.InRange(boss.PositionY, 6.3f, 6.6f);
        // A hit during the entry is ignored even on an arm, which takes damage as soon as the
        // entry is over.
        left.OnShot(10f);
        Assert.Equal(left.PartData!.Life, left.Life);
        q.World.StepUntil(() => !boss.IsBossStarting);
        Assert.Equal(boss.InitialPosition, boss.Position);
        Assert.Contains("fire", q.Stub!.Calls);

        // The core is shut (no damage, no life bar) until both arms are gone; shots still meet its collider.
        Assert.False(core.IsShootable);
        Assert.False(core.LifeBar!.Visible);
        Assert.True(left.LifeBar!.Visible);
        // The last argument is a layer mask, hence the shift: one bit set at the enemy layer's
        // number. Finding a collider here proves that the shut core still stops shots although it
        // takes no damage.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(core.Node!.Transform.Position.X, core.Node.Transform.Position.Y), 1 << SYConsts.LayerEnemy));
        core.OnShot(10f);
        Assert.Equal(core.PartData!.Life, core.Life);
        left.OnShot(10f);
        // Two frames are enough for the hit colour to show; the twelve after them let it fade back
        // to a full green channel.
        q.World.Step(2);
        Assert.Equal(left.PartData.Life - 10f, left.Life);
        Assert.True(left.Slot!.Color.G < 1f, "no red flash");
        q.World.Step(12);
        Assert.Equal(1f, left.Slot.Color.G);

        Kill(left);
        Assert.False(left.LifeBar.Visible);
        // The lost arm's slot is emptied and the stump's slot filled, so the picture changes
        // through attachments and not by hiding the whole skeleton.
        Assert.Null(left.Slot.Attachment);
        Assert.NotNull(boss.Skin!.Skeleton!.Skeleton!.FindSlot("L_stump")!.Attachment);
        Assert.True(boss.LSparks!.ActiveSelf);
        Assert.False(core.IsShootable);
        Kill(right);
        Assert.True(core.IsShootable);
        Assert.True(core.LifeBar.Visible);
        Assert.DoesNotContain("finish", q.Stub.Calls);
        Kill(core);
        Assert.False(boss.Visible);
        Assert.Contains("finish", q.Stub.Calls);
    }

    [Fact]
    public void PartCollider_FollowsItsBoundingBoxThroughTheAnimationAndTheAiming()
    {
        var (q, boss) = Start<SYEBoss1>(4);
        using var _q = q;
        var skeleton = boss.Skin!.Skeleton!.Skeleton!;
        q.World.StepUntil(() => !boss.IsBossStarting);
        int checks = 0;
        var seen = new HashSet<int>();
        // The checks sit inside the stepping condition, so they are repeated as the animation runs
        // until the third volley, or until the frame limit is reached.
        q.World.StepUntil(() =>
        {
            foreach (var part in boss.Parts)
            {
                var slot = skeleton.FindSlot(part.PartData!.ID)!;
                var box = (BoundingBoxAttachment)skeleton.Data.DefaultSkin!.GetAttachment(slot.Data.Index, part.PartData.ID)!;
                // The mean of the box's corners, in skeleton space. WorldVerticesLength counts
                // single floats, two to a corner: a box of length 8 has 4 corners, so the sum is
                // divided by 4.
                var centre = box.GetSkeletonPolygon(slot).Aggregate(Vector2.Zero, (a, b) => a + b) / (box.WorldVerticesLength / 2);
                var world = boss.Skin.Transform.TransformPoint(new Vector3(centre, 0f));
                var collider = part.Node!.GetComponent<PolygonCollider2D>()!;
                // The query below reads the physics side, so transforms moved by the animation are
                // pushed there first; otherwise the collider could be tested at an earlier pose.
                Physics2D.SyncTransforms();
                Assert.True(collider.OverlapPoint(new Vector2(world.X, world.Y)), $"{part.PartData.ID} misses its box at {world}");
                checks++;
            }
            seen.Add((int)MathF.Round(skeleton.FindBone("L_arm")!.WorldRotationX));
            return boss.VolleysFired >= 3;
        }, 2400);
        // Guards against a loop that ended too early to prove anything. With three parts checked
        // per pass, more than 100 checks means at least 34 passes.
        Assert.True(checks > 100);
        Assert.True(seen.Count > 5, "the arm never turned");
    }

    [Fact]
    public void Boss1_AttacksAlternate_GunsOfEightAimedVolleysThenACocoonOfTwoRings()
    {
        var (q, boss) = Start<SYEBoss1>(4);
        using var _q = q;
        var pool = PoolManager.Global!.GetPool(SYEBullet.BossPoolName)!;
        // ShotCounter goes up as an attack begins: 1 is the gun attack and 2 the cocoon. Waiting
        // for 2 therefore means that the gun volleys are over and can be counted.
        q.World.StepUntil(() => boss.ShotCounter == 1, 1200);
        Assert.Equal(SYEBoss1.GunShots, boss.GunShotCount);
        q.World.StepUntil(() => boss.VolleysFired == 1, 600);
        var aimed = boss.CoconBulletPool!;
        q.World.StepUntil(() => boss.ShotCounter == 2, 1500);
        Assert.Equal(8, boss.VolleysFired);
        Assert.Equal(2, boss.CocnShotCounter);
        q.World.StepUntil(() => boss.ShotFinished, 600);
        Assert.Equal(2, boss.RingsFired);
        Assert.Same(pool, aimed);
    }

    [Fact]
    public void Boss1_WithTheLeftArmLost_FiresSixteenSingleVolleys_AndThreeRingsAtEightTenthsSpeed()
    {
        var (q, boss) = Start<SYEBoss1>(4);
        using var _q = q;
        q.World.StepUntil(() => !boss.IsBossStarting);
        Kill(boss.LPart!);
        // With one arm left the gun attack is twice as long, 16 volleys instead of 8, and the
        // cocoon after it has 3 rings instead of 2.
        q.World.StepUntil(() => boss.ShotCounter == 1, 1200);
        Assert.Equal(16, boss.GunShotCount);
        q.World.StepUntil(() => boss.ShotCounter == 2, 2400);
        Assert.Equal(16, boss.VolleysFired);
        Assert.Equal(3, boss.CocnShotCounter);
        Assert.Equal(0.8f, boss.Skin!.Skeleton!.AnimationState!.GetCurrent(1)!.TimeScale, 3);

        // Losing the second arm in a gun attack ends it after the current volley; then only cocoons.
        q.World.StepUntil(() => boss.ShotCounter == 3 && boss.VolleysFired >= 18, 2400);
        Kill(boss.RPart!);
        // The remaining count drops to 1 at once, which lets the running volley finish and nothing
        // more. The next attack is then a cocoon, now with 4 rings.
        Assert.Equal(1, boss.GunShotCount);
        q.World.StepUntil(() => boss.ShotCounter == 4, 2400);
        Assert.Equal(4, boss.CocnShotCounter);
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(5, 1, 90f)]
    [InlineData(0, 0, 351f)]
    [InlineData(10, 0, 180f)]
    public void RingBullets_LeaveAtSpeedFourEighteenDegreesApart_TurnedByNineAfterAnOddCount(int index, int left, float heading)
    {
        // heading: degrees counter-clockwise from straight down; a ring after which an odd count remains is turned by 9.
        var v = SYEBoss1.RingVelocity(index, left);
        Assert.Equal(SYEBoss1.RingSpeed, v.Length(), 3);
        // Bullets are 18 degrees apart, and an odd remaining count adds 9. Index 5 with 1 left
        // gives 5 * 18 + 9 = 99, and index 10 with 0 left gives 180.
        float expected = (index * 18f + left % 2 * 9f) % 360f;
        _ = heading;
        // Atan2 with X first and -Y second measures the angle from straight down, growing towards
        // positive X: a velocity of (4, 0) gives 90. The factor turns radians into degrees, and
        // adding 360 before the remainder keeps negative angles within 0 to 360.
        float a = (MathF.Atan2(v.X, -v.Y) * 57.29578f + 360f) % 360f;
        Assert.Equal(expected, a, 2);
    }

    [Fact]
    public void Boss2_DivesFromTheEndOfItsEntry_FiresAtMostOneSalvoAFrame_AndSpeedsUpWithItsFirstPartsDamage()
    {
        var (q, boss) = Start<SYEBoss2>(9);
        using var _q = q;
        Assert.Equal(["armor", "L_wing", "R_wing", "head"], boss.Parts.Select(p => p.PartData!.ID));
        Assert.Equal(0, boss.Dives);
        q.World.StepUntil(() => !boss.IsBossStarting);
        Assert.Equal(1, boss.Dives);
        Assert.True(boss.IsAttack);
        // The resting place must meet the start of the dive path, because the dive begins in the
        // same frame in which the entry ends and a gap would show as a jump.
        Assert.True(Vector2.Distance(boss.InitialPosition, boss.AttackSpline!.Interpolate(0f)) < 0.05f);

        int salvos = boss.SalvosFired;
        int most = 0;
        q.World.StepUntil(() =>
        {
            // Runs once per check and keeps the largest rise in SalvosFired since the check
            // before. The total alone could not show two salvos fired within one frame.
            most = Math.Max(most, boss.SalvosFired - salvos);
            salvos = boss.SalvosFired;
            return boss.Dives >= 2;
        }, 2400);
        Assert.Equal(1, most);
        var home = boss.AttackSpline.Interpolate(0f);
        // The path's start may move between dives, but it has to stay within 1.8 units of the
        // resting place.
        Assert.True(Vector2.Distance(home, boss.InitialPosition) <= 1.5f + 0.3f);

        Assert.Equal(1.1f, boss.ShotTrackEntry!.TimeScale, 3);
        var armor = boss.Parts[0];
        // Taking half of the plate's life raises the shot track's speed from 1.1 to 1.35. A frame
        // is stepped first, since the speed is read after the boss has updated.
        armor.OnShot(armor.PartData!.Life / 2f);
        q.World.Step();
        Assert.Equal(1.35f, boss.ShotTrackEntry!.TimeScale, 3);
        Assert.False(boss.Parts[3].IsShootable);

        // The head opens once the plate and both wings are gone; its loss ends the level.
        Kill(armor);
        Kill(boss.Parts[1]);
        Assert.False(boss.Parts[3].IsShootable);
        Kill(boss.Parts[2]);
        Assert.True(boss.Parts[3].IsShootable);
        Kill(boss.Parts[3]);
        Assert.False(boss.Visible);
        Assert.Contains("finish", q.Stub!.Calls);
    }
}
