/*
 * Drives a SkyrendWorld step by step and reads back the background quad, the camera rig, the wave
 * cards and the enemy search. A test that starts a level first sets the static SYLevel.ShipMaker,
 * so that the level is built around a StubShip. Game time moves as the world is stepped, and tests
 * freeze it by setting the global Time.TimeScale to 0 and put it back to 1 before going on.
 * QuadSize is plain arithmetic and is tested without a world.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Skyrend;

/// <summary>The level's presentation and queries: background, camera shake, the cards' fast switch and the nearest enemy.</summary>
public sealed class SYLevelPartsTests
{
    /// <summary>
    /// The picture's height is 20.48 / 7.2 = 2.8444 times its width. A 7.2 x 12.8 view takes the
    /// full width, as 20.48 is more than 12.8. For 7.2 x 21.6 that height falls short, so the
    /// height leads and the width grows to 21.6 / 2.8444 = 7.59375. At 9.6 wide the height is 9.6 x
    /// 2.8444 = 27.3067.
    /// </summary>
    [Theory]
    [InlineData(7.2f, 12.8f, 7.2f, 20.48f)]
    [InlineData(7.2f, 21.6f, 7.59375f, 21.6f)]
    [InlineData(9.6f, 12.8f, 9.6f, 27.306667f)]
    public void QuadSize_ViewOfAnAspect_CoversItWithThePicturesShape(float w, float h, float qw, float qh)
    {
        var size = SYLevelBg.QuadSize(w, h);
        Assert.Equal(qw, size.X, 4);
        Assert.Equal(qh, size.Y, 3);
    }

    [Fact]
    public void Background_LevelOnATallScreen_OverfillsTheViewAndScrollsOnlyInGameTime()
    {
        using var world = new SkyrendWorld(new Vector2(1080, 2400));
        SYLevel.ShipMaker = level => new StubShip(level);
        var level = world.StartLevel(0);
        var bg = level.GetComponentInChildren<SYLevelBg>()!;
        var quad = bg.Quad!;
        // 7.2 x 16 units is still wider than the picture: full width, and taller than the view.
        Assert.Equal(7.2f, quad.Size.X, 3);
        Assert.Equal(20.48f, quad.Size.Y, 2);
        Assert.Equal(new Vector3(1.05f, 1.05f, 1.05f), quad.GameObject!.Transform.LocalScale);
        Assert.Equal(-10, quad.SortingOrder);
        Assert.Contains(quad, world.Game.Objects2D);

        world.Step(60);
        // The offset is kept so that the frozen steps can be compared with it exactly: with the
        // time scale at 0 even a tiny drift fails.
        float offset = quad.TextureOffset.Y;
        Assert.Equal(0.03f, offset, 2);
        Time.TimeScale = 0f;
        world.Step(60);
        Assert.Equal(offset, quad.TextureOffset.Y);
        Time.TimeScale = 1f;

        level.ExitLevel();
        // The quad is looked for two steps after the exit, so its removal need not happen inside
        // ExitLevel itself.
        world.Step(2);
        Assert.DoesNotContain(quad, world.Game.Objects2D);
    }

    [Fact]
    public void Shake_StrongerThenWeaker_KeepsTheLargerAmplitudeAndTheLastTime()
    {
        using var world = new SkyrendWorld();
        var shake = SYCameraShake.Instance!;
        var rig = shake.camTransform!;
        world.Step();
        Assert.Equal(0f, shake.shakeAmount);

        // Amplitude and time follow different rules: the larger amplitude stays, while the time is
        // replaced by the latest call. The third call asks for 0.2 s with about 0.68 s still to
        // run, and the shake then ends after 0.2 s, give or take two frames, still at 0.15.
        shake.Shake(0.5f, 0.05f);
        shake.Shake(0.7f, 0.15f);
        Assert.Equal(0.15f, shake.shakeAmount);
        world.Step();
        Assert.NotEqual(shake.OriginalPosition, rig.LocalPosition);
        Assert.True(Vector3.Distance(shake.OriginalPosition, rig.LocalPosition) <= 0.15f);
        shake.Shake(0.2f, 0.05f);
        Assert.Equal(0.15f, shake.shakeAmount);
        float shaken = world.TimeUntil(() => !shake.IsShaking);
        Assert.Equal(0.2f, shaken, 2f / 60f);
        world.Step();
        Assert.Equal(shake.OriginalPosition, rig.LocalPosition);
        Assert.Equal(0f, shake.shakeAmount);
    }

    [Fact]
    public void Shake_WhilePaused_HoldsStillAndGoesOnAfter()
    {
        using var world = new SkyrendWorld();
        var shake = SYCameraShake.Instance!;
        shake.Shake(0.5f, 0.2f);
        // A paused shake puts the rig back at its rest position but keeps its remaining time, so
        // IsShaking stays true and the next running frame moves the rig again.
        Time.TimeScale = 0f;
        world.Step(30);
        Assert.Equal(shake.OriginalPosition, shake.camTransform!.LocalPosition);
        Assert.True(shake.IsShaking);
        Time.TimeScale = 1f;
        world.Step();
        Assert.NotEqual(shake.OriginalPosition, shake.camTransform.LocalPosition);

        // Leaving the level ends the shake inside the call: the rig is back at rest without a
        // further step.
        world.Game.ExitLevel();
        Assert.False(shake.IsShaking);
        Assert.Equal(shake.OriginalPosition, shake.camTransform.LocalPosition);
    }

    [Fact]
    public void FastAfisha_On_StartsTheFirstWaveWithoutCardsAndShowsTheSecondsCard()
    {
        using var world = new SkyrendWorld();
        SYOptions.Instance!.FastAfisha = true;
        SYLevel.ShipMaker = level => new StubShip(level);
        var level = world.StartLevel(0);
        level.StartLevelAfisha();
        Assert.False(level.WaveAfisha!.IsShowing);
        world.StepUntil(() => level.Enemies.Count > 0, 20);
        // The predicate kills whatever is alive at each check until the wave index moves on. It
        // walks a copy because Destroy takes the enemy out of level.Enemies, which would break a
        // loop over the list itself.
        world.StepUntil(() =>
        {
            foreach (var e in level.Enemies.ToList())
                e.Destroy();
            return level.CurrentWaveIndex == 1;
        });
        world.StepUntil(() => level.WaveAfisha.IsShowing);
        Assert.Equal("Wave 2 of 2", level.WaveAfisha.Text);
    }

    [Fact]
    public void FindNearestEnemy_TiesAndTheViewsEdge_TheFirstFoundWinsAndNothingOutsideCounts()
    {
        using var world = new SkyrendWorld();
        SYLevel.ShipMaker = level => new StubShip(level);
        var level = world.StartLevel(0);
        Assert.Null(level.FindNearestEnemy(Vector2.Zero));

        // Builds a collider of radius 0.5 on the enemy layer. The one at (0, 9) has its lowest
        // point at 8.5, beyond the view, and the one moved to the pill layer is the closest to the
        // origin, so either would win there or nearby if the search did not filter it out.
        Collider2D Enemy(float x, float y)
        {
            var go = new GameObject("e") { Layer = SYConsts.LayerEnemy };
            go.Transform.Position = new Vector3(x, y, 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.5f;
            return c;
        }
        var left = Enemy(-2f, 0f);
        var right = Enemy(2f, 0f);
        var outside = Enemy(0f, 9f);
        var friend = Enemy(0.5f, 0.5f);
        friend.GameObject.Layer = SYConsts.LayerPill;
        world.Step();

        // Repeats the search's box query to learn which of two equally distant enemies comes
        // first. Both are 2 units from the origin, and the winner has to be the first one found,
        // not a fixed side.
        var found = new Collider2D?[8];
        int n = Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(level.ScreenWidth, level.ScreenHeight), 0f, found, 1 << SYConsts.LayerEnemy);
        Assert.Equal(2, n);
        Assert.Same(found[0], level.FindNearestEnemy(Vector2.Zero));
        Assert.Same(right, level.FindNearestEnemy(new Vector2(1f, 0f)));
        // From here the left enemy is 5.10 away and the right one 5.83, while the one outside the
        // view is just 4.12 away and still must not be returned.
        Assert.Same(left, level.FindNearestEnemy(new Vector2(-1f, 5f)));
        Assert.NotSame(outside, level.FindNearestEnemy(new Vector2(0f, 6.2f)));
    }
}
