/*
 * Checks that objects built from templates with active: false get no Awake, OnEnable or Start
 * until they are active in the hierarchy. RegisterBullet registers a two-object template with a
 * Counter on each object, and Counts sums their hook calls over the whole tree. The tests create
 * an EngineLoop before registering anything, then instantiate, activate and compare totals.
 * Because there are two counters, one round of a hook shows up as 2.
 */
namespace Engine.Tests.Scenes;

/// <summary>Templates built inactive for pools: no activation hook may run before the pool hands the object out.</summary>
public class PrefabRegistryTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Enables, Starts;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    // "Bullet": a root and a child "Trail", a counter on each.
    private static void RegisterBullet() => Prefabs.Register("Bullet", () =>
    {
        var go = new GameObject("Bullet");
        go.AddComponent<Counter>();
        new GameObject("Trail", go.Transform).AddComponent<Counter>();
        return go;
    });

    /// <summary>
    /// includeInactive matters here: without it the counters on inactive objects could be skipped,
    /// and a total of zero would prove nothing.
    /// </summary>
    private static (int Awakes, int Enables, int Starts) Counts(GameObject go) =>
        go.GetComponentsInChildren<Counter>(includeInactive: true).Aggregate((0, 0, 0), (t, c) => (t.Item1 + c.Awakes, t.Item2 + c.Enables, t.Item3 + c.Starts));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Instantiate_Inactive_RunsNoActivationHookUntilTheObjectIsActive(bool parentActive)
    {
        var loop = new EngineLoop();
        RegisterBullet();
        Transform? pool = null;
        // The build callback assigns pool while LoadScene runs, so pool may only be used after
        // that call.
        SceneManager.RegisterBuildScene("level", _ => pool = new GameObject("Pool").Transform);
        var level = SceneManager.LoadScene("level");
        pool!.GameObject.SetActive(parentActive);

        var bullet = Prefabs.Instantiate("Bullet", pool, active: false)!;
        loop.Step(0.02f);

        Assert.Equal((0, 0, 0), Counts(bullet));
        Assert.Equal("Bullet", bullet.Name);
        Assert.Same(pool, bullet.Transform.Parent);
        Assert.Same(level, bullet.Scene);
        Assert.False(bullet.ActiveSelf);

        bullet.SetActive(true);
        if (!parentActive)
        {
            Assert.Equal((0, 0, 0), Counts(bullet));
            pool.GameObject.SetActive(true);
        }
        // Awake and OnEnable run inside SetActive, once for each of the two counters; Start waits
        // for the next loop step.
        Assert.Equal((2, 2, 0), Counts(bullet));
        loop.Step(0.02f);
        Assert.Equal((2, 2, 2), Counts(bullet));

        // Back to the pool and out again: enabled again, never awoken or started twice.
        bullet.SetActive(false);
        bullet.SetActive(true);
        loop.Step(0.02f);
        Assert.Equal((2, 4, 2), Counts(bullet));
    }

    [Fact]
    public void Instantiate_InactivePoolThatFillsItselfWithTemplates_WakesEachOnlyWhenActivated()
    {
        _ = new EngineLoop();
        RegisterBullet();
        Prefabs.Register("BulletPool", () =>
        {
            var go = new GameObject("BulletPool");
            // These inner calls do not ask for inactive bullets. The bullets must still stay
            // asleep, because the pool around them is being built inactive.
            for (int i = 0; i < 3; i++)
                Prefabs.Instantiate("Bullet", go.Transform);
            return go;
        });
        var parent = new GameObject("Level");

        var pool = Prefabs.Instantiate("BulletPool", parent.Transform, active: false)!;

        var bullets = pool.Transform.Children.Select(t => t.GameObject).ToArray();
        Assert.Equal(3, bullets.Length);
        Assert.All(bullets, b => Assert.Equal(("Bullet", (0, 0, 0)), (b.Name, Counts(b))));
        Assert.Same(parent.Transform, pool.Transform.Parent);

        pool.SetActive(true);
        Assert.All(bullets, b => Assert.Equal((2, 2, 0), Counts(b)));
    }
}
