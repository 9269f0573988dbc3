/*
 * Exercises BaseObject2D as the way to place, scale, turn, move and hide a node, first without a
 * body and then with a kinematic one. The tests set the component's properties and read back the
 * component, the node's transform and, where there is one, the body. The engine loop belongs to
 * one test instance and is stepped by hand, after the body is added and after the object is
 * destroyed.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.Physics2D;

public sealed class Object2DTests
{
    private readonly EngineLoop m_Loop = new();

    public Object2DTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void WithoutABody_VelocityIsZeroAndRotationIsTheNodes()
    {
        var obj = new GameObject("Item").AddComponent<BaseObject2D>();
        obj.Velocity = new Vector2(3, 4);
        obj.AddVelocity(new Vector2(1, 1));
        // With no body the angle comes from the node, which gives -90 back as -90 + 360 = 270.
        obj.Rotation = -90;
        obj.Position = new Vector2(2, 5);
        obj.AddPositionX(1);

        Assert.Equal(Vector2.Zero, obj.Velocity);
        Assert.Equal(270f, obj.Rotation, 3);
        Assert.Equal(new Vector2(3, 5), obj.Position);
        Assert.Null(obj.Rigidbody);
    }

    [Fact]
    public void LocalPlacement_KeepsTheOtherCoordinateAndSetsZToZero()
    {
        var parent = new GameObject("Board");
        parent.Transform.Position = new Vector3(10, 20, 0);
        var obj = new GameObject("Item", parent.Transform).AddComponent<BaseObject2D>();
        obj.Transform.LocalPosition = new Vector3(1, 2, 4);

        // Only Y is written: X keeps its 1 and Z drops from 4 to 0. Under the parent at (10, 20)
        // that makes the world position (11, 23).
        obj.LocalPositionY = 3;
        Assert.Equal(new Vector3(1, 3, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector2(11, 23), obj.Position);
        obj.LocalScale = new Vector2(2, 3);
        Assert.Equal(new Vector3(2, 3, 0), obj.Transform.LocalScale);
    }

    [Fact]
    public void WithABody_PlacementMovesTheBodyAndTheDrawnObjectAtOnce()
    {
        var obj = new GameObject("Item").AddComponent<BaseObject2D>();
        var body = obj.AddRigidbody(RigidbodyType2D.Kinematic);
        m_Loop.Step(1f / 60);

        // No step runs between these setters and the checks, so each setter has to update the body
        // and the transform itself.
        obj.Position = new Vector2(4, -2);
        obj.Velocity = new Vector2(1, 0);
        obj.AddVelocityY(2);
        obj.Rotation = 45;

        Assert.Same(body, obj.Rigidbody);
        Assert.Equal(new Vector2(4, -2), body.Position);
        Assert.Equal(new Vector3(4, -2, 0), obj.Transform.Position);
        Assert.Equal(new Vector2(1, 2), obj.Velocity);
        Assert.Equal(45f, obj.Rotation, 3);
        Assert.Equal(45f, obj.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Visible_FollowsTheObjectAndIsFalseOnceItIsGone()
    {
        var obj = new GameObject("Item").AddComponent<BaseObject2D>();
        obj.Visible = false;
        Assert.False(obj.GameObject.ActiveSelf);
        obj.Visible = true;
        Assert.True(obj.Visible);

        // The variable still refers to the component after the destroy, so Visible has to answer
        // false instead of throwing.
        EngineObject.Destroy(obj.GameObject);
        m_Loop.Step(1f / 60);
        Assert.False(obj.Visible);
    }
}
