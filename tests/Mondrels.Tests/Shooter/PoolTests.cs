/*
 * Exercises ObjectPool and PoolManager with a small component that counts its own creations. The
 * constructor builds one tagged template, and the tests make their pools from it. Copies leave
 * through GetInstance or GetInstanceComponent and come back through ReturnToPool on the component,
 * while FreeCount and ActiveSelf show where they are. PoolManager.Global is compared with the
 * manager just constructed, so these tests depend on shared static state as well as on their own
 * fields.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Mondrels.Content;
using Skyrend;

/// <summary>The shooter's pools: take-last order, growth by one, lookups by name and the objects' way back.</summary>
public sealed class PoolTests
{
    private sealed class Marker : BaseObject2D
    {
        /// <summary>
        /// Counts runs of OnCreate on this copy. It stays at 1 when a returned copy is taken again,
        /// which tells reuse from a fresh creation.
        /// </summary>
        public int Created;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created++;
        }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the loop and the log capture already
    /// exist when the template is created.
    /// </summary>
    private readonly EngineLoop m_Loop = new();
    private readonly LogCapture m_Log = new();
    private readonly ObjectTemplate m_Template;

    public PoolTests()
    {
        Log.ConsoleEnabled = false;
        m_Template = BaseObject2D.Create<Marker>("marker", m => m.tagInt = SYTags.Enemy);
    }

    [Fact]
    public void GetInstance_ThreeReturned_ComeBackLastFirstAndAreReusedNotMade()
    {
        var pool = new ObjectPool("m", m_Template, 3);
        Assert.Equal(3, pool.FreeCount);
        var a = pool.GetInstance()!;
        var b = pool.GetInstance()!;
        var c = pool.GetInstance()!;
        Assert.All(new[] { a, b, c }, go => Assert.True(go.ActiveSelf));
        Assert.Equal("marker", a.Name);
        Assert.Equal(SYTags.Enemy, a.GetComponent<Marker>()!.tagInt);

        // Returned in the order a, b, c, the copies lie with c on top, so the next three takes
        // give c, b, a.
        a.GetComponent<Marker>()!.ReturnToPool();
        b.GetComponent<Marker>()!.ReturnToPool();
        c.GetComponent<Marker>()!.ReturnToPool();
        Assert.False(a.ActiveSelf);
        Assert.Same(c, pool.GetInstance());
        Assert.Same(b, pool.GetInstance());
        Assert.Same(a, pool.GetInstance());
        // Taking a copy again does not repeat its creation step.
        Assert.Equal(1, a.GetComponent<Marker>()!.Created);
    }

    [Fact]
    public void GetInstance_EmptyPool_GrowsByOneEachTime()
    {
        var pool = new ObjectPool("m", m_Template, 0);
        Assert.Equal(0, pool.FreeCount);
        // With nothing free, a take makes one copy and hands it straight out. FreeCount therefore
        // stays 0 after two takes and becomes 1 only when the first copy returns.
        var first = pool.GetInstanceComponent<Marker>()!;
        var second = pool.GetInstanceComponent<Marker>()!;
        Assert.NotSame(first, second);
        Assert.Same(pool, first.objectPool);
        Assert.Equal(0, pool.FreeCount);
        first.ReturnToPool();
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void PoolManager_Lookups_FindTheFirstByExactNameAndLogOnlyForComponents()
    {
        var manager = new PoolManager();
        Assert.Same(manager, PoolManager.Global);
        var shots = manager.AddPool("shot", m_Template, 1);
        var twin = manager.AddPool("shot", m_Template, 1);
        Assert.Same(shots, manager.GetPool("shot"));
        Assert.Null(manager.GetPool("Shot"));
        // The existing pool wins: the other template and the size 5 are ignored, so the free count
        // is still the 1 it was built with.
        Assert.Same(shots, manager.GetOrAddPool("shot", BaseObject2D.Create<Marker>("other"), 5));
        Assert.Equal(1, shots.FreeCount);

        Assert.Null(manager.GetInstance("missing"));
        Assert.DoesNotContain(m_Log.Lines, l => l.Contains("No pool", StringComparison.Ordinal));
        Assert.Null(manager.GetInstanceComponent<Marker>("missing"));
        Assert.Contains("No pool: missing", m_Log.Lines);

        // Deleting by reference removes just the first of the two equal names, which lets the
        // lookup reach the twin behind it.
        Assert.True(manager.DeletePool(shots));
        Assert.Same(twin, manager.GetPool("shot"));
        Assert.False(manager.DeletePool("missing"));
    }

    [Fact]
    public void ReturnToPool_DeletedPoolOrNoPool_StillReturnsToItsOwnOrStaysActive()
    {
        var manager = new PoolManager();
        var pool = manager.AddPool("m", m_Template, 1);
        var taken = pool.GetInstanceComponent<Marker>()!;
        manager.DeletePool("m");
        // The copy holds its own reference to its pool, so its way back does not depend on the
        // manager still listing that pool.
        taken.ReturnToPool();
        Assert.False(taken.GameObject.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);

        var loose = new GameObject("loose").AddComponent<Marker>();
        loose.ReturnToPool();
        Assert.True(loose.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_FreeAndTakenCopies_DestroysOnlyTheFreeOnes()
    {
        var manager = new PoolManager();
        var pool = manager.AddPool("m", m_Template, 2);
        var taken = pool.GetInstance()!;
        var free = pool.GetInstance()!;
        free.GetComponent<Marker>()!.ReturnToPool();
        manager.Destroy();
        // A frame is stepped before IsDestroyed is read, so the test does not require the copies
        // to be gone inside Destroy itself.
        m_Loop.Step(1f / 60);
        Assert.True(free.IsDestroyed);
        Assert.False(taken.IsDestroyed);
        Assert.Empty(manager.Pools);
        Assert.Same(manager, PoolManager.Global);
    }

    [Fact]
    public void AddPool_WithoutTemplate_LogsAndHandsOutNothing()
    {
        // A null template is accepted with a logged message. The requested count of 3 produces no
        // copies, and a later take gives null instead of throwing.
        var pool = new PoolManager().AddPool("ghost", null, 3);
        Assert.Contains("Null prefab: ghost", m_Log.Lines);
        Assert.Null(pool.GetInstance());
    }
}
