/*
 * Exercises ObjectPool, PoolObject and PoolManager: growing on demand, handing out and taking back
 * instances, and finding pools by name or number. The constructor registers two prefabs that the
 * templates refer to by name: "Piece" carries a Counter and a PoolObject, "Plain" carries neither.
 * Counter reports enabling to m_Activations, which shows whether making an instance activated it.
 * Tests that provoke errors capture the log in m_Logged.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels.Content;

public sealed class PoolTests
{
    private readonly EngineLoop m_Loop = new();
    private readonly List<LogEntry> m_Logged = new();
    /// <summary>
    /// Starts at 0 for each test, because xUnit makes a new instance of the class per test.
    /// </summary>
    private int m_Activations;

    public PoolTests()
    {
        Log.ConsoleEnabled = false;
        Prefabs.Register("Piece", () =>
        {
            var go = new GameObject("Piece");
            // The callback is set only after AddComponent returns, so an OnEnable that runs while
            // the prefab is being built finds OnActive null and is not counted.
            go.AddComponent<Counter>().OnActive = () => m_Activations++;
            go.AddComponent<PoolObject>();
            return go;
        });
        Prefabs.Register("Plain", () => new GameObject("Plain"));
    }

    private sealed class Counter : Behaviour
    {
        public Action? OnActive;
        protected override void OnEnable() => OnActive?.Invoke();
    }

    private static Transform Parent(Vector3 at)
    {
        var node = new GameObject("Spare").Transform;
        node.Position = at;
        return node;
    }

    [Fact]
    public void GetInstance_FromAnEmptyPool_GrowsByOneUnderTheParentAndHandsItOutDetached()
    {
        var parent = Parent(Vector3.Zero);
        var pool = new ObjectPool("piece", new ObjectTemplate("Piece"), 0, -1, parent);
        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(0, m_Activations);

        // Growing and handing out together must cost one activation, not two.
        var a = pool.GetInstance()!;
        Assert.Equal("Piece", a.Name);
        Assert.Null(a.Transform.Parent);
        Assert.True(a.ActiveSelf);
        Assert.Equal(1, m_Activations);
        Assert.Same(pool, a.GetComponent<PoolObject>()!.objectPool);
        Assert.True(pool.IsPoolObject);
    }

    [Fact]
    public void Instances_AreMadeInactiveWithoutActivation_AndHandedOutLastReturnedFirst()
    {
        var parent = Parent(Vector3.Zero);
        var pool = new ObjectPool("piece", new ObjectTemplate("Piece"), 3, 7, parent);
        Assert.Equal(3, parent.ChildCount);
        Assert.All(pool.FreeInstances, i => Assert.False(i.ActiveSelf));
        Assert.Equal(0, m_Activations);

        var a = pool.GetInstance()!;
        var b = pool.GetInstance()!;
        var c = pool.GetInstance()!;
        foreach (var i in new[] { a, b, c })
            i.GetComponent<PoolObject>()!.ReturnToPool();
        Assert.All(pool.FreeInstances, i => Assert.Same(parent, i.Transform.Parent));
        Assert.All(pool.FreeInstances, i => Assert.False(i.ActiveSelf));

        // The instances went back in the order a, b, c, so they come out as c, b, a.
        Assert.Same(c, pool.GetInstance());
        Assert.Same(b, pool.GetInstance());
        Assert.Same(a, pool.GetInstance());
    }

    [Fact]
    public void MovesBetweenParents_KeepTheWorldPlacement()
    {
        var parent = Parent(new Vector3(10, 0, 0));
        var pool = new ObjectPool("piece", new ObjectTemplate("Piece"), 1, -1, parent);
        var a = pool.GetInstance()!;
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);

        a.Transform.Position = new Vector3(3, 4, 0);
        // Going back under the parent at x = 10 keeps the world position (3, 4), so the local x
        // becomes 3 - 10 = -7.
        pool.ReturnInstance(a);
        Assert.Equal(new Vector3(-7, 4, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 4, 0), a.Transform.Position);
    }

    [Fact]
    public void ReturnInstance_Twice_IsLoggedAndIgnored()
    {
        using var capture = Log.Capture(m_Logged.Add);
        var pool = new ObjectPool("piece", new ObjectTemplate("Piece"), 0, -1, Parent(Vector3.Zero));
        var a = pool.GetInstance()!;
        var item = a.GetComponent<PoolObject>()!;

        item.ReturnToPool();
        item.ReturnToPool();

        Assert.Single(pool.FreeInstances);
        Assert.Contains(m_Logged, e => e.Level == LogLevel.Error && e.Text.Contains("returned while it is free", StringComparison.Ordinal));
        // With the instance listed once, this call empties the free list and the next one has to
        // grow the pool. A double entry would hand the same object to two owners.
        Assert.Same(a, pool.GetInstance());
        Assert.Null(pool.GetInstance()!.Transform.Parent);
    }

    [Fact]
    public void ReturnToPool_WithoutAPool_LeavesTheObjectActive()
    {
        var loose = new GameObject("Loose").AddComponent<PoolObject>();
        loose.ReturnToPool();
        Assert.True(loose.GameObject.ActiveSelf);
    }

    [Fact]
    public void Manager_FindsTheFirstPoolOfANameOrNumber_AndUsesItsDefaultParent()
    {
        using var capture = Log.Capture(m_Logged.Add);
        var manager = new GameObject("Pools").AddComponent<PoolManager>();
        manager.m_ParentTransform = Parent(Vector3.Zero);
        Assert.Same(manager, PoolManager.Instance);

        // The first two pools share both name and number, so a lookup by either has to give the
        // one added first.
        var first = manager.AddPool("", new ObjectTemplate("Piece"), 1, -1);
        var second = manager.AddPool("", new ObjectTemplate("Plain"), 1, -1);
        var named = manager.AddPool("block", new ObjectTemplate("Plain"), 0, 4);

        Assert.Same(first, manager.GetPool(""));
        Assert.Same(first, manager.GetPool(-1));
        Assert.Same(named, manager.GetPool(4));
        // An existing pool wins: the other template, size and number passed here are ignored.
        Assert.Same(named, manager.GetOrAddPool("block", new ObjectTemplate("Piece"), 5, 9));
        Assert.Null(manager.GetPool("missing"));
        Assert.Null(manager.GetInstance("missing"));
        Assert.Same(manager.m_ParentTransform, second.FreeInstances[0].Transform.Parent);
        Assert.False(second.IsPoolObject);
        Assert.Equal("Plain", manager.GetInstance(4)!.Name);

        // A null template is logged as an error rather than thrown, and asking for an instance
        // under that name then gives null.
        manager.AddPool("none", null, 2, 0);
        Assert.Contains(m_Logged, e => e.Level == LogLevel.Error && e.Text == "Null prefab: none");
        Assert.Null(manager.GetInstance("none"));

        // Deleting by name removes just the first match, which lets the second pool of that name
        // be found.
        Assert.True(manager.DeletePool(""));
        Assert.Same(second, manager.GetPool(""));
        Assert.False(manager.DeletePool("missing"));
    }
}
