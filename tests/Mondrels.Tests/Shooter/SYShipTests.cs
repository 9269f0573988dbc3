/*
 * Checks the player's ship in the running first level, from its fly-in through drag, fire and
 * contacts to its death or departure. Fly starts a world with a chosen ship and hands back the
 * world, level and ship; the caller disposes the world. PlaceTarget puts a still enemy with a
 * small round collider into the scene, and its Target adds up the power it is hit with. Tests wait
 * for the Play state, or for the weapons to open, before they act, since the ship ignores enemies
 * and holds its fire while flying in. Many expected distances follow from the target's radius of
 * 0.3.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Skyrend;

/// <summary>The player's ship in a level of the sample: its fly-in, drag, fire, contacts, death and departure.</summary>
public sealed class SYShipTests
{
    /// <summary>A shot target that keeps what it took.</summary>
    private sealed class Target : SYShotTarget
    {
        public float Taken;
        public override void OnShot(float power) => Taken += power;
    }

    /// <summary>
    /// The ship's ID goes into the settings before the world is made; null leaves the default. The
    /// type check makes sure that the level made a real SYShip and not a stub.
    /// </summary>
    private static (SkyrendWorld World, SYLevel Level, SYShip Ship) Fly(string? ship = null)
    {
        var world = new SkyrendWorld(settings: ship is null ? null : s => s.SetString(SYSettings.kShip, ship));
        var level = world.StartLevel(0);
        return (world, level, Assert.IsType<SYShip>(level.Ship));
    }

    private static Target PlaceTarget(Vector2 at)
    {
        var go = new GameObject("Target") { Layer = SYConsts.LayerEnemy };
        // The radius decides where shots stop: a beam or bullet from below meets the target 0.3
        // under its centre.
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var target = go.AddComponent<Target>();
        target.tagInt = SYTags.Enemy;
        target.Position = at;
        return target;
    }

    [Fact]
    public void FlyIn_EasesFromTheBirthPointOverTwoSeconds_ThenOpensFireAndFollowsADragInsideTheArea()
    {
        var (world, _, ship) = Fly();
        using var _w = world;
        Assert.Equal(SYShip.States.Start, ship.State);
        float flown = 0f;
        // The condition runs once per step, so it also serves to add up the game time of the
        // flight.
        world.StepUntil(() => { flown += Time.DeltaTime; return ship.State != SYShip.States.Start; });
        Assert.InRange(flown, SYShip.cStartTime - 0.02f, SYShip.cStartTime + 0.05f);
        Assert.Equal(ship.m_StartPosition, ship.Position);
        Assert.IsType<SYShipLegionnaire>(ship.ShipType);
        // The weapons open some time after Play begins, so this wait is separate from the one
        // above.
        world.StepUntil(() => ship.ShipType!.IsShotting);

        // A drag far to the right stops at the area's edge; the ship gets there at 25 units a second.
        ship.AddMoveTo(new Vector2(50f, 1f));
        // The drag is an offset from where the ship stands, not a place. The 50 to the right is
        // cut at the edge while the 1 upwards is kept.
        Assert.Equal(new Vector2(ship.GameArea.XMax, ship.m_StartPosition.Y + 1f), ship.MoveTo);
        var from = ship.Position;
        world.Step();
        // At 25 units a second, the limits accept a step of 9 to 50 milliseconds.
        Assert.InRange(Vector2.Distance(from, ship.Position), SYShip.cMoveSpeed * 0.009f, SYShip.cMoveSpeed * 0.05f);
        world.StepUntil(() => ship.Position == ship.MoveTo);

        // Releasing mid-way stops the ship where it is; a paused game takes no drag.
        ship.AddMoveTo(new Vector2(-3f, 0f));
        world.Step();
        ship.StopMoveTo();
        var stopped = ship.Position;
        world.Step(3);
        Assert.Equal(stopped, ship.Position);
        Time.TimeScale = 0f;
        ship.AddMoveTo(new Vector2(-1f, 0f));
        Assert.Equal(stopped, ship.MoveTo);
        // The time scale is global, so it is set back before the test ends.
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("s_legionnaire", typeof(SYShipLegionnaire))]
    [InlineData("s_caesar", typeof(SYShipCaesar))]
    [InlineData("s_centurion", typeof(SYShipCenturion))]
    [InlineData("s_draconarius", typeof(SYShipDraconarius))]
    [InlineData("../x", typeof(SYShipLegionnaire))]
    [InlineData("s_nowhere", typeof(SYShipLegionnaire))]
    public void ShipSetting_ChoosesTheKind_AnUnknownIdFliesTheDefault(string stored, Type kind)
    {
        // The last two IDs name no ship, one of them in the form of a path, and the default kind
        // flies instead.
        var (world, _, ship) = Fly(stored);
        using var _w = world;
        Assert.IsType(kind, ship.ShipType);
        Assert.NotNull(ship.ShipType!.Skin?.Skeleton);
        Assert.NotNull(ship.ShipType.ShipData);
        world.StepUntil(() => ship.ShipType.IsShotting);
    }

    // Bullets per volley by weapon level (from 0) and the super effect.
    [Theory]
    [InlineData("s_legionnaire", 0, false, 1)]
    [InlineData("s_legionnaire", 2, false, 3)]
    [InlineData("s_legionnaire", 0, true, 9)]
    [InlineData("s_centurion", 6, false, 7)]
    [InlineData("s_centurion", 0, true, 1)]
    [InlineData("s_draconarius", 3, false, 4)]
    public void Volley_FiresEveryMuzzleOfTheLevelsGroup(string id, int weaponLevel, bool super, int bullets)
    {
        var (world, _, ship) = Fly(id);
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        // The level starts at 0 here, so this many calls reach the level in the row.
        for (int i = 0; i < weaponLevel; i++)
            ship.AddWeaponLevel();
        Assert.Equal(weaponLevel, ship.WeaponLevel);
        if (super)
            ship.StartSuper();
        // The kinds in these rows derive from the Legionnaire, which gives access to Shot and the
        // powers.
        var kind = Assert.IsAssignableFrom<SYShipLegionnaire>(ship.ShipType);
        Assert.Equal(bullets, kind.Shot());
        // The kind counts weapon levels from 1 where the ship counts from 0, hence the added 1.
        // The super effect goes one past the ship's total, whatever the current level, so that
        // value replaces the usual one.
        var expectedLevel = super ? kind.ShipData!.BulletTotalLevels + 1 : weaponLevel + 1;
        Assert.Equal(expectedLevel, kind.WeaponLevel);
        // Level 2 on the ship is 3 in the kind, so the total is 30 times its power.
        Assert.Equal(kind.Power * 10f * expectedLevel, kind.TotalPower, 4);
    }

    [Fact]
    public void WeaponLevel_StopsAtTheShipsReachableLevel()
    {
        var (world, _, ship) = Fly();
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        // Twenty calls go well past the limit, which is the level already bought, not the total
        // the ladder could give.
        for (int i = 0; i < 20; i++)
            ship.AddWeaponLevel();
        Assert.Equal(ship.ShipType!.ShipData!.BulletLevel, ship.WeaponLevel);
    }

    [Fact]
    public void Bullet_HitsATargetWithItsPower_LeavesOneBlastAndReturns()
    {
        var (world, _, ship) = Fly();
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        // The ship's own fire must stop, or its bullets could hit the target and take blasts,
        // spoiling both counts.
        ship.StopShotting();
        var target = PlaceTarget(new Vector2(2f, 2f));
        var pool = PoolManager.Global!.GetPool("bullet")!;
        var blasts = PoolManager.Global.GetPool(SYBlast.PoolName)!;
        int free = blasts.FreeCount;
        var bullet = pool.GetInstanceComponent<SYBullet>()!;
        bullet.Init(new Vector2(2f, 1f), new Vector2(0f, 8f), 0f, 1.5f);
        world.StepUntil(() => !bullet.Visible);
        Assert.Equal(1.5f, target.Taken);
        Assert.Equal(free - 1, blasts.FreeCount);
        // The target's lower edge is at 2 - 0.3 = 1.7, so the bullet must end near there and not
        // at the centre.
        Assert.InRange(bullet.PositionY, 1.5f, 1.75f);
        // The blast goes back to its pool as well, which brings the free count to where it was.
        world.StepUntil(() => blasts.FreeCount == free);

        // A bullet that meets nothing returns once above y 8.
        var miss = pool.GetInstanceComponent<SYBullet>()!;
        miss.Init(new Vector2(-3f, 7.5f), new Vector2(0f, 8f), 0f, 1f);
        world.StepUntil(() => !miss.Visible);
        Assert.True(miss.PositionY > SYBullet.TopY);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.5f, 6)]
    [InlineData(0.99f, 1)]
    [InlineData(1.5f, 1)]
    public void Coin_IsWorthLessTheLaterItIsCaught(float played, int coins) =>
        Assert.Equal(coins, SYPill.CoinValue(played));

    [Fact]
    public void Contacts_KillOnlyInPlay_EnemyBulletsAlwaysGo_PillsWorkInEveryState()
    {
        var (world, level, ship) = Fly();
        using var _w = world;
        var enemy = PlaceTarget(new Vector2(3f, 5f));
        // The ship is still flying in, so this contact must change nothing; the coin a few lines
        // down counts in the same state.
        ship.OnContact(enemy);
        Assert.Equal(SYShip.States.Start, ship.State);
        var coin = new GameObject("Coin").AddComponent<SYPill>();
        coin.tagInt = SYTags.Pill;
        coin.PillType = SYPillType.Coin;
        ship.OnContact(coin);
        // The coin has been given no animation, so it pays the full 10.
        Assert.Equal(10, level.CollectedCoins);
        world.StepUntil(() => ship.State == SYShip.States.Play);

        // The shield takes a hit and is cut to 2.5 s; without it the ship dies and the level respawns it with a shield.
        ship.StartShield();
        ship.OnContact(enemy);
        Assert.True(ship.Visible);
        Assert.Equal(SYPillEffect.StopTime, ship.Shield!.Timer.RemainingTime);
        // The same contact is tried again only after the shield has run out, so that it can kill.
        world.StepUntil(() => !ship.IsShield);
        ship.OnContact(enemy);
        // Death and respawn both happen within the contact call, so no step is needed before these
        // checks.
        Assert.Equal(SYShip.States.Respawn, ship.State);
        Assert.True(ship.IsShield);
        Assert.Equal(SYShip.RespawnShield, ship.Shield.Timer.RemainingTime, 2);
        Assert.False(ship.ShipType!.IsShotting);
        world.StepUntil(() => ship.State == SYShip.States.Play);
        Assert.True(ship.ShipType.IsShotting);
    }

    [Fact]
    public void FinishLevel_ClosesTheWeaponsAndClimbsOffTheTop_ThenTheLevelIsWon()
    {
        var (world, level, ship) = Fly();
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        bool finished = false;
        ship.OnShipFinished += () => finished = true;
        // The departure goes through two states: CloseWeapons first, then Finish, in which the
        // ship climbs past FinishY, hides and raises OnShipFinished.
        ship.FinishLevel();
        Assert.False(ship.ShipType!.IsShotting);
        Assert.Equal(SYShip.States.CloseWeapons, ship.State);
        world.StepUntil(() => ship.State == SYShip.States.Finish);
        world.StepUntil(() => finished);
        Assert.True(ship.PositionY > SYShip.FinishY);
        Assert.False(ship.Visible);
        Assert.True(level.IsFinished);
    }

    // Nighthawk volleys by weapon level (from 1): bullets and the period that follows.
    [Theory]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 2, 0.5f)]
    [InlineData(3, 5, 0.5f)]
    [InlineData(4, 5, 0.47f)]
    [InlineData(7, 5, 0.38f)]
    public void Nighthawk_Volley_ByWeaponLevel(int level, int bullets, float period)
    {
        var (world, _, ship) = Fly("s_nighthawk");
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        // The kind starts at weapon level 1, so level 1 needs no call and level 7 needs six.
        for (int i = 1; i < level; i++)
            ship.AddWeaponLevel();
        var kind = Assert.IsType<SYShipNighthawk>(ship.ShipType);
        Assert.Equal(level, kind.WeaponLevel);
        Assert.Equal(bullets, kind.Shot());
        // Shot sets the timer to the period that follows. It is 0.5 s up to level 3 and then 0.03
        // s shorter per level: level 7 gives 0.5 - 4 * 0.03 = 0.38.
        Assert.Equal(period, kind.ShotTimer.TotalTime, 4);
    }

    [Fact]
    public void Nighthawk_Beam_Reaches20AtLowVolume_ATargetAboveShortensItAndBurnsIt()
    {
        var (world, level, ship) = Fly("s_nighthawk");
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        var kind = Assert.IsType<SYShipNighthawk>(ship.ShipType);
        // AddMoveTo takes an offset, so the ship's own x is subtracted to bring it to x -3.3 at
        // the same height.
        ship.AddMoveTo(new Vector2(-3.3f, 0f) - new Vector2(ship.PositionX, 0f));
        world.StepUntil(() => ship.Position == ship.MoveTo);
        // The loop runs over a copy, because destroying enemies may change the level's list. With
        // none above the ship, the beam has its full length.
        foreach (var enemy in level.Enemies.ToList())
            enemy.Destroy();
        world.Step();
        Assert.Equal(20f, kind.BeamLength);
        Assert.Equal(SYShipNighthawk.QuietVolume, kind.LaserAudioSource!.Volume);
        var target = PlaceTarget(ship.Position + new Vector2(0f, 5.3f));
        world.StepUntil(() => target.Taken > 0f);
        // The target's centre is 5.3 above the ship and its edge 0.3 lower, so the beam must end
        // at about 5.
        Assert.InRange(kind.BeamLength, 4.9f, 5.1f);
        Assert.Equal(1f, kind.LaserAudioSource.Volume);
        Assert.True(kind.MainLaser!.Visible);
    }

    [Fact]
    public void Vityaz_Lasers_LockOnTheNearestEnemy_FadeOverFourTenths_NoneWithoutEnemies()
    {
        var (world, level, ship) = Fly("s_vityaz");
        using var _w = world;
        world.StepUntil(() => ship.ShipType!.IsShotting);
        var kind = Assert.IsType<SYShipVityaz>(ship.ShipType);
        Assert.Equal(2, kind.Lasers.Count);
        // From here on only the calls made by the test may fire, so the counts returned by
        // ShotLaser are its own.
        kind.StopShotting();
        foreach (var enemy in level.Enemies.ToList())
            enemy.Destroy();
        world.Step();
        // Beams from the opening volley must fade first, or a visible laser could be mistaken for
        // a new one.
        world.StepUntil(() => kind.Lasers.All(l => !l.Visible));
        Assert.Equal(0, kind.ShotLaser());
        var target = PlaceTarget(new Vector2(0f, 3f));
        world.Step();
        // One enemy is enough for both lasers; they may share a target.
        Assert.Equal(2, kind.ShotLaser());
        Assert.True(target.Taken > 0f);
        var laser = kind.Lasers[0];
        Assert.True(laser.Visible);
        // The beam may end on the collider's edge instead of its centre, so up to the radius of
        // 0.3 is allowed, plus rounding.
        Assert.InRange(Vector2.Distance(laser.Target, target.Position), 0f, 0.31f);
        float shown = 0f;
        world.StepUntil(() => { shown += Time.DeltaTime; return !laser.Visible; });
        Assert.InRange(shown, SYVityazLaser.FadeTime - 0.02f, SYVityazLaser.FadeTime + 0.05f);
    }

    [Fact]
    public void Trigger_AnEnemyFlyingIntoTheShipInPlay_DestroysIt_AndTheFirstLevelRespawnsIt()
    {
        var (world, _, ship) = Fly();
        using var _w = world;
        world.StepUntil(() => ship.State == SYShip.States.Play);
        int died = 0;
        ship.OnShipDied += () => died++;
        var enemy = PlaceTarget(ship.Position + new Vector2(0f, 2f));
        // The enemy spends a step away from the ship before it is moved onto it, so the death has
        // to come from the physics contact and not from a direct call to OnContact.
        world.Step();
        enemy.Position = ship.Position;
        world.StepUntil(() => died > 0);
        Assert.Equal(SYShip.States.Respawn, ship.State);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(1.5f, 6)]
    [InlineData(2.95f, 1)]
    public void CoinPickup_OfTheSample_PaysByHowFarItsSpinHasRun(float trackTime, int coins)
    {
        var (world, level, ship) = Fly();
        using var _w = world;
        var coin = SpineObject2D.Create<SYPill>("pill", 0.01f).Instantiate()!.GetComponent<SYPill>()!;
        coin.tagInt = SYTags.Pill;
        coin.PillType = SYPillType.Coin;
        coin.SetSkin("coin", true);
        coin.PlayAnimation("coin", false, 1f);
        // The track time can be set only after PlayAnimation has put the animation on track 0. It
        // stands in for waiting: 1.5 s into the spin pays 6, the same as CoinValue gives for half
        // a run.
        coin.SetTrackTime(0, trackTime);
        ship.OnContact(coin);
        Assert.Equal(coins, level.CollectedCoins);
    }
}
