/*
 * Plays the shooter with random input from one fixed seed and checks its state after each round.
 * The test method picks an action per round, steps the world and calls Check, which compares the
 * ship's position with its area and each pool's free list with the copies found in the scene.
 * Check also counts the pools it has looked at; the final asserts on that count and on the deaths
 * keep a run that hardly reached a level from passing.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Skyrend;

/// <summary>
/// Every sample level played with the player's ship under random drags, random taps (on the
/// popups, the pause button, the story), back keys and now and then a death: no error is logged,
/// every pooled copy is either in use or free (never both, never lost), and the ship in play never
/// leaves its area.
/// </summary>
public sealed class SkyrendSoakTests
{
    private const int Frames = 10000;

    [Fact]
    public void EveryLevel_RandomDragsTapsAndDeaths_NoErrorAndPoolsAndShipStayConsistent()
    {
        using var world = new SkyrendWorld(story: true, settings: s => s.SetInt(SYSettings.kCoins, 3000));
        var rng = new System.Random(44);
        int levels = ContentBuilder.Sample.Skyrend.SkyrendLevels.Count;
        int perLevel = Frames / levels;
        var input = world.Context.Input;
        int checkedPools = 0, deaths = 0;
        for (int index = 0; index < levels; index++)
        {
            SYSettings.LastLevel = Math.Max(SYSettings.LastLevel, index);
            for (int frame = 0; frame < perLevel; frame++)
            {
                // A level left by a popup's button starts again.
                if (world.Game.State == GameSkyrend.States.Menu)
                {
                    if (SYPlayLevelMenu.Instance is { IsVisible: true } popup)
                        popup.OnButtonPlay();
                    else
                        world.Game.LoadLevel(index);
                }
                // One roll from 0 to 99 picks the round: 0-29 a drag, 30-33 a tap, 34 the back
                // key, 35 a death in one case out of eight, the rest a frame without input.
                int roll = rng.Next(100);
                if (roll < 30)
                {
                    var from = new Vector2(rng.Next(1080), 900 + rng.Next(1000));
                    var to = from + new Vector2(rng.Next(-500, 500), rng.Next(-400, 400));
                    input.PointerDown(1, from);
                    world.Step();
                    for (int i = 1; i <= 4; i++)
                    {
                        input.PointerMove(1, Vector2.Lerp(from, to, i / 4f));
                        world.Step();
                    }
                    input.PointerUp(1, to);
                    // The press and the four moves took five steps; with the loop's own increment
                    // the round counts six, the sixth being the step below that follows the
                    // release.
                    frame += 5;
                }
                else if (roll < 34)
                {
                    world.Tap(new Vector2(rng.Next(1080), rng.Next(1920)));
                    frame++;
                }
                else if (roll == 34)
                {
                    input.PressBack();
                }
                else if (roll == 35 && rng.Next(8) == 0 && SYShip.Instance is { IsTarget: true } target)
                {
                    target.Die();
                    deaths++;
                }
                world.Step();
                Check(world, ref checkedPools);
            }
        }
        Assert.DoesNotContain(world.Logged, e => e.Level == LogLevel.Error);
        Assert.True(checkedPools > 100);
        Assert.True(deaths > 0);
    }

    private static void Check(SkyrendWorld world, ref int checkedPools)
    {
        if (SYShip.Instance is { State: SYShip.States.Play } ship && ship)
        {
            var area = ship.GameArea;
            Assert.InRange(ship.PositionX, area.XMin - 1e-3f, area.XMax + 1e-3f);
            Assert.InRange(ship.PositionY, area.YMin - 1e-3f, area.YMax + 1e-3f);
        }
        // Between levels there is nothing to compare, so the method returns without raising the
        // count.
        if (SYLevel.Instance is not { Pools: { } pools } level || !level || SceneManager.GetSceneByName(SYLevel.SceneName) is not { } scene)
            return;
        // Passing true brings in inactive copies too; without them a copy that is inactive yet
        // missing from the free list would go unseen.
        var copies = scene.Roots.SelectMany(r => r.GetComponentsInChildren<PoolObject>(true)).Where(p => !p.IsDestroyed).ToList();
        foreach (var pool in pools.Pools)
        {
            var free = pool.FreeCopies;
            Assert.Equal(free.Count, free.Distinct().Count());
            Assert.All(free, f => Assert.False(f.ActiveSelf || f.IsDestroyed, pool.Name + ": a free copy is active"));
            var freeSet = free.ToHashSet();
            // The two flags must differ: active and listed as free means handed out twice over,
            // inactive and not listed means lost to the pool.
            foreach (var copy in copies.Where(c => ReferenceEquals(c.objectPool, pool)))
                Assert.True(copy.GameObject.ActiveSelf != freeSet.Contains(copy.GameObject),
                    pool.Name + ": a copy is " + (copy.GameObject.ActiveSelf ? "both in use and free" : "neither in use nor free"));
            checkedPools++;
        }
    }
}
