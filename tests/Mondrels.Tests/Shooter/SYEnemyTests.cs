/*
 * Tests single wave enemies and their bullets in a level where no waves arrive. Quiet starts the
 * level with a stub ship and, on request, adds a real one; Cell describes an enemy, and Spawn
 * places it. Most tests then step game time to chosen moments and read the enemy's timers and
 * state, or count free objects in the shared pools. Pools, the active scene and the start boosters
 * are reached through static members, so one Quiet has to be disposed before the next world is
 * built. The test of the ship's death uses a plain world, because it needs the level's own ship.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Skyrend;

/// <summary>
/// Wave enemies of the sample in a quiet level (a stand-in ship that never opens the level's
/// cards, so no wave comes): their fire and dive timers, hits, deaths and the enemy shots. Where
/// an enemy needs a ship to dive at, a real ship flies in without firing.
/// </summary>
public sealed class SYEnemyTests
{
    /// <summary>
    /// A running level with a stub in place of its ship. The boss tests use it too. Disposing it
    /// disposes the world it created.
    /// </summary>
    internal sealed class Quiet : IDisposable
    {
        public readonly SkyrendWorld World;
        public readonly SYLevel Level;
        public readonly SYShip? Ship;

        public StubShip? Stub;

        public Quiet(bool withShip = false, int level = 0)
        {
            World = new SkyrendWorld();
            // The maker has to be set before StartLevel, since the level builds its ship through
            // it. The lambda also keeps the stub, so that tests can read the calls it received.
            SYLevel.ShipMaker = l => Stub = new StubShip(l);
            Level = World.StartLevel(level);
            if (!withShip)
                return;
            // The real ship is created beside the level's stub and does not replace it. The
            // constructor returns once the ship has finished flying in, so tests can rely on the
            // Play state.
            Ship = SYShip.Create(Level);
            World.StepUntil(() => Ship.State == SYShip.States.Play);
        }

        public SYEnemy Spawn(SYWaveItem cell, Vector2? at = null) => Level.CreateEnemy(cell, at ?? new Vector2(3f, 2f))!;

        public ObjectPool Pool(string name) => PoolManager.Global!.GetPool(name)!;

        /// <summary>Bullets fired from the level's enemy bullet pool (none of them has come back yet).</summary>
        public int BulletsOut => SYEBullet.LevelPoolSize - Pool(SYEBullet.LevelPoolName).FreeCount;

        /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
        public void StepTo(float from, float seconds) => World.StepUntil(() => Time.CurrentTime - from >= seconds - 1e-4f, 2000);

        /// <summary>The active objects of kind <typeparamref name="T"/> at the top of the level scene.</summary>
        public IEnumerable<T> Showing<T>() where T : BaseObject2D =>
            SceneManager.GetActiveScene()!.Roots.Select(r => r.GetComponent<T>()).OfType<T>().Where(t => t.Visible);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Without arguments the enemy neither fires nor dives, so a test switches on just the
    /// behaviour it looks at. The fire speed of 1 and the dive speed of 6 are fixed here.
    /// </summary>
    private static SYWaveItem Cell(SYEnemyFireType fire = SYEnemyFireType.None, float fireDelay = 10f, float fireLoop = 8f,
        SYEnemyAttackType attack = SYEnemyAttackType.None, float attackDelay = 10f, float attackLoop = 10f, float life = 100f) => new()
    {
        Enemy = SYEnemyType.Enemy1,
        Life = life,
        Fire = fire,
        FireStartDelay = fireDelay,
        FireLoop = fireLoop,
        FireSpeed = 1f,
        Attack = attack,
        AttackStartDelay = attackDelay,
        AttackLoop = attackLoop,
        AttackSpeed = 6f,
    };

    // Shots (bullets out) by game time, for cells that fire on their own. A delay of 0 fires at
    // once; a loop of 0 fires once; each bullet leaves 0.4 s after its flash.
    [Theory]
    [InlineData(0f, 8f, 0.3f, 0)]
    [InlineData(0f, 8f, 0.45f, 1)]
    [InlineData(1f, 0f, 4f, 1)]
    [InlineData(0.5f, 1f, 2.95f, 3)]
    [InlineData(0.5f, 1f, 3.95f, 4)]
    public void FireTimer_ShotsByTime(float delay, float loop, float seconds, int shots)
    {
        using var q = new Quiet();
        float start = Time.CurrentTime;
        var enemy = q.Spawn(Cell(SYEnemyFireType.Fire, delay, loop));
        q.World.Step();
        // After one frame a flash exists only where the delay is 0; the other rows are still
        // waiting.
        Assert.Equal(delay == 0f, enemy.EShot is not null);
        q.StepTo(start, seconds);
        // With delay 0.5 and loop 1, flashes come at 0.5, 1.5, 2.5 and 3.5 s and their bullets at
        // 0.9, 1.9, 2.9 and 3.9 s. So 3 are out at 2.95 s and 4 at 3.95 s.
        Assert.Equal(shots, q.BulletsOut);
    }

    [Fact]
    public void FireOnShot_FiresOnAHitOnlyOnceItsDelayHasPassed_ThenAtMostOncePerLoop_AndAKillFiresNothing()
    {
        using var q = new Quiet();
        float start = Time.CurrentTime;
        var enemy = q.Spawn(Cell(SYEnemyFireType.FireOnShot, fireDelay: 1f, fireLoop: 2f));
        q.StepTo(start, 0.5f);
        // At 0.5 s the delay of 1 s is still running, so the hit starts no flash, and it is not
        // remembered for later either.
        enemy.OnShot(1f);
        Assert.Null(enemy.EShot);
        q.StepTo(start, 1.2f);
        // This hit at 1.2 s starts the flash, and its bullet leaves at about 1.6 s. The loop of 2
        // s now blocks further shots until about 3.2 s.
        enemy.OnShot(1f);
        Assert.NotNull(enemy.EShot);
        q.StepTo(start, 1.7f);
        Assert.Equal(1, q.BulletsOut);
        // The hits at 1.7 s and 3.1 s fall inside that loop and add nothing. The one at 3.3 s is
        // past it, so its bullet is out by 3.8 s.
        enemy.OnShot(1f);
        q.StepTo(start, 3.1f);
        enemy.OnShot(1f);
        q.StepTo(start, 3.3f);
        Assert.Equal(1, q.BulletsOut);
        enemy.OnShot(1f);
        q.StepTo(start, 3.8f);
        Assert.Equal(2, q.BulletsOut);

        // The bullet left the fire point straight down at the cell's speed, unturned.
        var bullet = q.Showing<SYEBullet>().First();
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), bullet.Velocity) < 1e-4f, $"velocity {bullet.Velocity}");
        Assert.Equal(0f, bullet.Rotation, 3);

        // A delay of 0 makes this enemy ready to fire after one frame, so the missing flash is due
        // to the kill and not to a timer. HitTime stays 0 because a deadly hit starts no jolt.
        var dying = q.Spawn(Cell(SYEnemyFireType.FireOnShot, fireDelay: 0f, life: 1f), new Vector2(-3f, 2f));
        q.World.Step();
        int flashesFree = q.Pool(SYEShot.PoolName).FreeCount;
        dying.OnShot(5f);
        Assert.False(dying.IsAlive);
        Assert.Equal(flashesFree, q.Pool(SYEShot.PoolName).FreeCount);
        Assert.Equal(0f, dying.HitTime);
    }

    [Fact]
    public void Fire_AnEnemyDestroyedDuringTheFlashFiresNothing_AndItsFlashGoesBack()
    {
        using var q = new Quiet();
        float start = Time.CurrentTime;
        var enemy = q.Spawn(Cell(SYEnemyFireType.Fire, fireDelay: 0f));
        q.World.Step();
        var flash = enemy.EShot!;
        // The flash hangs under the enemy's fire point. It must be detached when the enemy goes,
        // or it would stay tied to an object that returns to its own pool.
        Assert.Same(enemy.FirePoint, flash.Transform.Parent);
        enemy.Destroy();
        Assert.False(flash.Visible);
        Assert.Null(flash.Transform.Parent);
        // One second is well past the 0.4 s between flash and bullet, so a shot still pending
        // would have shown up.
        q.StepTo(start, 1f);
        Assert.Equal(0, q.BulletsOut);
    }

    [Theory]
    [InlineData(0f, -5f, 0f)]
    [InlineData(3f, 0f, 90f)]
    [InlineData(-3f, 0f, 270f)]
    public void EnemyBullet_TurnsAlongItsFlight(float vx, float vy, float rotation)
    {
        using var q = new Quiet();
        var bullet = q.Pool(SYEBullet.LevelPoolName).GetInstanceComponent<SYEBullet>()!;
        bullet.Init(Vector2.Zero, new Vector2(vx, vy));
        // Rotation 0 points straight down and grows towards positive X. The double remainder makes
        // the result independent of sign: -90 becomes 270.
        Assert.Equal(rotation, (bullet.Rotation % 360f + 360f) % 360f, 3);
    }

    [Fact]
    public void EnemyBullet_BeyondTheEdge_ReturnsInTheSameFrame_OtherwiseLivesOneRunOfItsAnimation()
    {
        using var q = new Quiet();
        var pool = q.Pool(SYEBullet.LevelPoolName);
        var gone = pool.GetInstanceComponent<SYEBullet>()!;
        // Neither bullet moves, so position alone must remove the first and the end of the
        // animation the second.
        gone.Init(new Vector2(8.1f, 0f), Vector2.Zero);
        var stays = pool.GetInstanceComponent<SYEBullet>()!;
        stays.Init(new Vector2(0f, 0f), Vector2.Zero);
        q.World.Step();
        Assert.False(gone.Visible);
        Assert.True(stays.Visible);
        float start = Time.CurrentTime;
        q.World.StepUntil(() => !stays.Visible, 2000);
        // The expected life is read from the animation itself, so the test follows the asset's
        // length. The margin of 0.05 s covers the frame stepped before the clock was started.
        float life = stays.Spine!.FindAnimation(SYEBullet.Animation)!.Duration;
        Assert.InRange(Time.CurrentTime - start, life - 0.05f, life + 0.05f);
    }

    [Fact]
    public void AttackTimer_ADelayOfZeroDivesAtOnce_ALoopOfZeroDivesOnce_AndTheDiveComesBackToItsStart()
    {
        using var q = new Quiet(withShip: true);
        var at = new Vector2(3f, 2f);
        var enemy = q.Spawn(Cell(attack: SYEnemyAttackType.Attack, attackDelay: 0f, attackLoop: 0f), at);
        q.World.Step();
        Assert.Equal(SYEnemy.States.Attack, enemy.State);
        float deepest = at.Y;
        // The lowest point has to be recorded during the dive, because the enemy is back at its
        // start when the loop ends.
        q.World.StepUntil(() =>
        {
            deepest = MathF.Min(deepest, enemy.PositionY);
            return enemy.State == SYEnemy.States.Default;
        }, 2000);
        Assert.True(deepest < q.Ship!.PositionY + 1f, $"the dive reached only y = {deepest}");
        Assert.True(Vector2.Distance(at, enemy.Position) < 0.05f);
        Assert.False(enemy.IsAttackTimerRunning);
        // Another 120 frames would reveal a second dive, which a loop of 0 must not start.
        q.World.Step(120);
        Assert.Equal(SYEnemy.States.Default, enemy.State);
    }

    [Fact]
    public void AttackTimer_RunningOutWhileTheShipIsNotInPlay_WaitsAnotherLoop()
    {
        using var q = new Quiet(withShip: true);
        // The state is set by hand, so the ship counts as out of play without a real death and its
        // respawn.
        q.Ship!.State = SYShip.States.Die;
        float start = Time.CurrentTime;
        var enemy = q.Spawn(Cell(attack: SYEnemyAttackType.Attack, attackDelay: 0.5f, attackLoop: 1f));
        q.StepTo(start, 0.6f);
        Assert.Equal(SYEnemy.States.Default, enemy.State);
        Assert.True(enemy.IsAttackTimerRunning);
        // The delay ran out at 0.5 s and the timer was refilled with the loop of 1 s, so about 0.9
        // s are left at 0.6 s. The next try comes at 1.5 s, when the ship is back in play.
        Assert.InRange(enemy.AttackTimer, 0.85f, 1f);
        q.Ship.State = SYShip.States.Play;
        q.StepTo(start, 1.55f);
        Assert.Equal(SYEnemy.States.Attack, enemy.State);
    }

    [Fact]
    public void AttackOnShot_DivesWhenHit_NotWhileSpawningOrDiving_AndNotAgainUntilHit()
    {
        using var q = new Quiet(withShip: true);
        var enemy = q.Spawn(Cell(attack: SYEnemyAttackType.AttackOnShot, attackDelay: 0f));
        var path = enemy.GameObject.AddComponent<SYPathSpawn>();
        // A spawn path marks the enemy as still arriving, and a hit in that phase must not start a
        // dive. Clearing the field afterwards is what releases it.
        enemy.SpawnPath = path;
        enemy.OnShot(1f);
        Assert.Equal(SYEnemy.States.Default, enemy.State);
        EngineObject.Destroy(path);
        enemy.SpawnPath = null;

        enemy.OnShot(1f);
        Assert.Equal(SYEnemy.States.Attack, enemy.State);
        var spline = enemy.AttackSpline;
        q.World.Step(5);
        // During a dive the timer may only fall. A value above this one after the hit would mean
        // that the dive had been restarted.
        float left = enemy.AttackTimer;
        enemy.OnShot(1f);
        Assert.True(enemy.AttackTimer <= left, "a hit during a dive started another");
        q.World.StepUntil(() => enemy.State == SYEnemy.States.Default, 2000);
        q.World.Step(120);
        Assert.Equal(SYEnemy.States.Default, enemy.State);

        // Destroyed during a dive it is back in its pool at once; its next life reuses the spline.
        enemy.OnShot(1f);
        q.World.Step(3);
        enemy.Destroy();
        Assert.False(enemy.Visible);
        Assert.DoesNotContain(enemy, q.Level.Enemies);
        var again = q.Spawn(Cell(attack: SYEnemyAttackType.AttackOnShot, attackDelay: 0f));
        // The enemy destroyed last is the first one taken again, so the same object comes back and
        // its spline can be compared by reference.
        Assert.Same(enemy, again);
        again.OnShot(1f);
        Assert.Same(spline, again.AttackSpline);
    }

    [Fact]
    public void Hit_JoltsTheBodyOnce_AKillExplodesAndDropsThePill()
    {
        using var q = new Quiet();
        var cell = Cell(life: 3f);
        cell.Pill = SYPillType.Shield;
        var enemy = q.Spawn(cell);
        q.World.Step();
        enemy.OnShot(1f);
        Assert.Equal(SYEnemy.cHitTime, enemy.HitTime);
        q.World.Step(3);
        Assert.True(enemy.Body!.LocalPosition.Y > 0.02f);
        // The second hit lands while the jolt is running and leaves its timer alone; otherwise
        // steady fire would hold the body in its displaced position.
        float left = enemy.HitTime;
        enemy.OnShot(1f);
        Assert.Equal(left, enemy.HitTime);
        q.World.StepUntil(() => enemy.HitTime == 0f);
        Assert.Equal(0f, enemy.Body.LocalPosition.Y, 4);

        // Of 3 life points two are gone by now, so the next hit kills. The free counts are taken
        // just before it, and one object fewer in each pool stands for one explosion and one pill.
        int explosions = q.Pool(SYExplosion2.EnemyPoolName).FreeCount, pills = q.Pool(SYPill.PoolName).FreeCount;
        enemy.OnShot(1f);
        Assert.False(enemy.IsAlive);
        Assert.Equal(explosions - 1, q.Pool(SYExplosion2.EnemyPoolName).FreeCount);
        Assert.Equal(pills - 1, q.Pool(SYPill.PoolName).FreeCount);
        var pill = q.Showing<SYPill>().Single();
        Assert.Equal(SYPillType.Shield, pill.PillType);
        var explosion = q.Showing<SYExplosion2>().Single();
        // The explosion hides by itself when it has played; nothing in the test returns it.
        q.World.StepUntil(() => !explosion.Visible, 600);
    }

    [Fact]
    public void EnemyBullet_KillsTheShipInPlay_ItExplodes_AndTheFirstLevelRespawnsItUnderAFiveSecondShield()
    {
        using var world = new SkyrendWorld();
        var level = world.StartLevel(0);
        var ship = Assert.IsType<SYShip>(level.Ship);
        world.StepUntil(() => ship.State == SYShip.States.Play);
        var bullet = PoolManager.Global!.GetPool(SYEBullet.LevelPoolName)!.GetInstanceComponent<SYEBullet>()!;
        // The bullet starts 0.6 above the ship and falls at 3 units a second, so it arrives within
        // about 0.2 s, far inside the frame limit.
        bullet.Init(ship.Position + new Vector2(0f, 0.6f), new Vector2(0f, -3f));
        int died = 0;
        ship.OnShipDied += () => died++;
        world.StepUntil(() => died > 0, 120);
        Assert.False(bullet.Visible);
        var explosion = SceneManager.GetActiveScene()!.Roots.Select(r => r.GetComponent<SYExplosion>()).OfType<SYExplosion>().Single(e => e.Visible);
        Assert.Equal(SYShip.States.Respawn, ship.State);
        world.StepUntil(() => !explosion.Visible, 300);
        world.StepUntil(() => ship.State == SYShip.States.Play);
        Assert.True(ship.IsShield);
        // The remaining time is read as soon as the ship is back in play, so it is the part of the
        // shield that the player can still use.
        Assert.InRange(ship.Shield!.Timer.RemainingTime, 2.5f, 3.05f);

        // Under the shield a second bullet only cuts the shield short.
        var second = PoolManager.Global!.GetPool(SYEBullet.LevelPoolName)!.GetInstanceComponent<SYEBullet>()!;
        // The same shot as before, now against the shield: the bullet is used up, the death count
        // stays at 1 and the shield begins to end.
        second.Init(ship.Position + new Vector2(0f, 0.6f), new Vector2(0f, -3f));
        world.StepUntil(() => !second.Visible, 120);
        Assert.Equal(1, died);
        Assert.True(ship.Shield.IsEnding);
    }

    [Fact]
    public void StartBoosters_AreDroppedOneByOneWhereEnemiesAreDestroyed()
    {
        using var q = new Quiet();
        // The list is static and outlives a level, so entries left by another test are cleared
        // before the two for this one go in.
        SYLevel.StartBoosters.Clear();
        SYLevel.StartBoosters.AddRange([SYPillType.Super, SYPillType.Magnet]);
        var at = new Vector2(-2f, 1.5f);
        var enemy = q.Spawn(Cell(), at);
        enemy.Destroy();
        var pill = q.Showing<SYPill>().Single();
        Assert.Equal(SYPillType.Super, pill.PillType);
        Assert.True(Vector2.Distance(at, pill.Position) < 0.2f);
        // Boosters are taken from the front, and the list shrinks as they drop. A plain Destroy is
        // enough to release one; the enemy need not be shot.
        Assert.Equal([SYPillType.Magnet], SYLevel.StartBoosters);
        q.Spawn(Cell()).Destroy();
        q.Spawn(Cell()).Destroy();
        Assert.Empty(SYLevel.StartBoosters);
        // Three enemies were destroyed but just two boosters were listed, so the third leaves no
        // pill.
        Assert.Equal(2, q.Showing<SYPill>().Count());
    }
}
