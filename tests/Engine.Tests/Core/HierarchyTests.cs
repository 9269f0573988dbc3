/*
 * Checks the Transform tree and the lookups built on it: reparenting with and without keeping the
 * world placement, Euler conversion, sibling order, component search and deferred destruction.
 * Tests that create objects first construct an EngineLoop, even where it is never stepped.
 */
namespace Engine.Tests.Core;

using System.Numerics;

public class HierarchyTests
{
    /// <summary>
    /// Compares by distance, because rotation and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SetParent_KeepingWorld_PreservesWorldPlacement()
    {
        new EngineLoop();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(12, 5, 0);

        // The offset from the parent is (2, 0). Turning it back by 90 degrees gives (0, -2), and
        // dividing by the scale of 2 gives (0, -1).
        child.Transform.SetParent(parent.Transform, true);
        AssertClose(new Vector3(12, 5, 0), child.Transform.Position);
        // 2 units to the right of a parent turned 90 degrees and scaled 2: local (0, -1).
        AssertClose(new Vector3(0, -1, 0), child.Transform.LocalPosition);

        // Detaching has to undo the parent's rotation and scale in the local values, so the local
        // scale returns to one.
        child.Transform.SetParent(null, true);
        AssertClose(new Vector3(12, 5, 0), child.Transform.Position);
        AssertClose(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void SetParent_NotKeepingWorld_KeepsLocalValues()
    {
        new EngineLoop();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(3, 4, 0);
        var child = new GameObject("c");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local position stays (1, 0, 0), so the child moves in the world to (3, 4) + (1, 0) =
        // (4, 4).
        child.Transform.SetParent(parent.Transform, false);
        AssertClose(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        AssertClose(new Vector3(4, 4, 0), child.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Position); // cached world refreshed
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        new EngineLoop();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // Accepting this would make a and b each other's ancestor, a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 45f, 60f)]
    public void EulerAngles_RoundTripThroughQuaternion(float x, float y, float z)
    {
        // The rotations are compared rather than the angles, since different Euler triples can
        // describe the same rotation.
        var q = Transform.EulerToQuaternion(new Vector3(x, y, z));
        var back = Transform.QuaternionToEuler(q);
        var q2 = Transform.EulerToQuaternion(back);
        // The absolute value is needed because q and -q are the same rotation, with a dot product
        // of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void SiblingOrder_FollowsSetSiblingIndex()
    {
        new EngineLoop();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        // The order goes from a, b, c to c, a, b, and then to c, b, a once a is moved last.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, root.Transform.Find("b"));
        Assert.Null(root.Transform.Find("zz"));
    }

    /// <summary>
    /// Derived is looked up through its base class and Marked through its interface, so an exact
    /// type match would not be enough.
    /// </summary>
    private class Base : Behaviour { }
    private sealed class Derived : Base { }
    private interface IMarker { }
    private sealed class Marked : Behaviour, IMarker { }

    [Fact]
    public void GetComponent_FindsDerivedTypesInterfacesAndRespectsInactiveChildren()
    {
        new EngineLoop();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        child.AddComponent<Derived>();
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);

        Assert.NotNull(root.GetComponentInChildren<Base>());
        // The only IMarker is on the deactivated object, so the default search must skip it.
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.NotNull(root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Behaviour>());
        // The count is 2 although three objects have a Transform, so a Transform does not count as
        // a Behaviour.
        Assert.Equal(2, root.GetComponentsInChildren<Behaviour>(true).Length);
        Assert.NotNull(child.GetComponentInParent<Transform>());
        // The upward search starts at the object itself, not at its parent.
        Assert.Same(child.GetComponent<Derived>(), child.GetComponentInParent<Base>());
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame()
    {
        var loop = new EngineLoop();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        EngineObject.Destroy(root);
        // A destroyed object converts to false as soon as Destroy is called, and so do its
        // children, although the tree is still intact.
        Assert.False(root);
        Assert.False(child);
        Assert.Equal(1, root.Transform.ChildCount); // still attached until the frame ends
        loop.Step(0.016f);
        Assert.DoesNotContain(root, SceneManager.GetActiveScene()!.Roots);
    }
}
