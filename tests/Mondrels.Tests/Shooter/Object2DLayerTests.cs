/*
 * Exercises BaseObject2D and QuadObject2D on nodes built directly in code, without a scene.
 * Position, rotation and velocity belong to the Rigidbody2D when there is one, and setting the
 * placement also moves the node; without a body the node holds the placement. The quad tests
 * change size, pivot or colour and read the mesh straight afterwards, since the setters rebuild it
 * without waiting for a frame.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Skyrend;
using Color = Engine.Color;

/// <summary>The shooter's 2D object layer: placement with and without a body, and the quad's mesh.</summary>
public sealed class Object2DLayerTests
{
    /// <summary>
    /// A new loop is made for each test before its first GameObject. Only the test with a body
    /// steps it.
    /// </summary>
    private readonly EngineLoop m_Loop = new();

    public Object2DLayerTests() => Log.ConsoleEnabled = false;

    private static BaseObject2D Plain() => new GameObject("o").AddComponent<BaseObject2D>();

    [Fact]
    public void Placement_WithoutBody_LivesOnTheNodeAndHasNoVelocity()
    {
        var o = Plain();
        o.Transform.Position = new Vector3(1, 2, 5);
        // Setting the 2D position also writes a depth of 0, so the 5 given to the node above is
        // lost.
        o.Position = new Vector2(3, 4);
        Assert.Equal(new Vector3(3, 4, 0), o.Transform.Position);
        o.AddPositionX(1);
        Assert.Equal(new Vector2(4, 4), o.Position);

        o.Velocity = new Vector2(5, 5);
        o.AddVelocity(new Vector2(1, 1));
        o.VelocityY = 3;
        // Without a body there is nowhere to keep a velocity: the three setters above do nothing
        // and do not throw.
        Assert.Equal(Vector2.Zero, o.Velocity);

        // The angle is read back from the node within one positive turn, so -90 returns as 270.
        o.Rotation = -90f;
        Assert.Equal(270f, o.Rotation, 3);
        o.LocalScale = new Vector2(2, 3);
        Assert.Equal(new Vector3(2, 3, 0), o.Transform.LocalScale);
    }

    [Fact]
    public void Placement_WithBody_IsTheBodysAndMovesTheNodeAtOnce()
    {
        var o = Plain();
        var body = o.AddRigidbody(RigidbodyType2D.Kinematic);
        Assert.Same(body, o.Rigidbody);
        m_Loop.Step(1f / 60);

        o.Position = new Vector2(1, -2);
        Assert.Equal(new Vector2(1, -2), body.Position);
        Assert.Equal(new Vector3(1, -2, 0), o.Transform.Position);
        o.Velocity = new Vector2(0, 3);
        o.AddVelocityX(2);
        Assert.Equal(new Vector2(2, 3), body.Velocity);
        Assert.Equal(new Vector2(2, 3), o.Velocity);
        o.Rotation = 30f;
        Assert.Equal(30f, body.Rotation, 3);
        Assert.Equal(30f, o.Transform.EulerAngles.Z, 3);

        // A physics step moves the body; the object reads the body's place.
        Physics2D.Simulate(0.5f);
        // Half a second at velocity (2, 3) adds (1, 1.5) to the start at (1, -2).
        Assert.Equal(new Vector2(2, -0.5f), o.Position);
    }

    [Fact]
    public void OnCreate_ObjectMadeWithABody_TakesItAtCreation()
    {
        var go = new GameObject("b");
        // The node is switched off before the components are added, which holds back the object's
        // creation step. The body is therefore still unknown below and is found once the node
        // becomes active.
        go.SetActive(false);
        go.AddComponent<Rigidbody2D>();
        var o = go.AddComponent<BaseObject2D>();
        Assert.Null(o.Rigidbody);
        go.SetActive(true);
        Assert.NotNull(o.Rigidbody);
    }

    /// <summary>Each row: size and pivot, then the four vertices lower left, lower right, upper left, upper right.</summary>
    public static TheoryData<Vector2, Vector2, Vector2[]> Quads => new()
    {
        { new(1, 1), new(0.5f, 0.5f), [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)] },
        { new(4, 2), new(0.5f, 0.5f), [new(-2, -1), new(2, -1), new(-2, 1), new(2, 1)] },
        { new(4, 2), new(0, 0), [new(0, 0), new(4, 0), new(0, 2), new(4, 2)] },
        { new(4, 2), new(0.5f, 1), [new(-2, -2), new(2, -2), new(-2, 0), new(2, 0)] },
        { new(3, 6), new(0.25f, 0.75f), [new(-0.75f, -4.5f), new(2.25f, -4.5f), new(-0.75f, 1.5f), new(2.25f, 1.5f)] },
    };

    /// <summary>
    /// Each vertex is the unit corner minus the pivot, times the size. In the last row, size 3 x 6
    /// with pivot (0.25, 0.75), x runs from -0.75 to 2.25 and y from -4.5 to 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Quads))]
    public void Mesh_SizeAndPivot_PlaceTheFourVertices(Vector2 size, Vector2 pivot, Vector2[] corners)
    {
        var quad = QuadObject2D.Create("q", "none.png");
        quad.Size = size;
        quad.Pivot = pivot;
        var v = quad.Renderer!.Mesh.Vertices;
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(corners[i].X, v[i].X, 5);
            Assert.Equal(corners[i].Y, v[i].Y, 5);
        }
        // The bounds must follow the vertices, and their size is the quad's size wherever the
        // pivot lies.
        var bounds = quad.Renderer.Mesh.Bounds;
        Assert.Equal(size.X, bounds.Size.X, 5);
        Assert.Equal(size.Y, bounds.Size.Y, 5);
    }

    [Fact]
    public void Size_WithinVectorEquality_LeavesTheMeshWhileAWidthStepRebuildsIt()
    {
        var quad = QuadObject2D.Create("q", "none.png");
        quad.Size = new Vector2(2, 1);
        var mesh = quad.Renderer!.Mesh;
        // A hand edit shows whether the setter rewrote the vertices.
        var marked = mesh.Vertices;
        marked[3] = new Vector3(9, 9, 0);
        mesh.Vertices = marked;
        // The Size setter treats a difference this small as no change: it returns early, keeping
        // both the marked vertex and the stored size.
        quad.Size = new Vector2(2, 1.000001f);
        Assert.Equal(new Vector3(9, 9, 0), mesh.Vertices[3]);
        Assert.Equal(new Vector2(2, 1), quad.Size);
        // Width has no such tolerance, so the same tiny step rebuilds the mesh and overwrites the
        // marked vertex. With the pivot in the middle, the right edge lies at half the width.
        quad.Width = 2.000001f;
        Assert.Equal(2.000001f * 0.5f, mesh.Vertices[3].X, 6);
    }

    [Fact]
    public void Alpha_MeshWithoutColours_GivesFourWhitesAtThatAlpha()
    {
        var quad = QuadObject2D.Create("q", "none.png");
        Assert.Empty(quad.Renderer!.Mesh.Colors);
        // There are no vertex colours yet to take the alpha, so the setter has to supply one for
        // each of the four vertices.
        quad.Alpha = 0.5f;
        Assert.Equal(Enumerable.Repeat(new Color(1, 1, 1, 0.5f), 4), quad.Renderer.Mesh.Colors);
        quad.Color = new Color(1, 0, 0, 1);
        Assert.All(quad.Renderer.Mesh.Colors, c => Assert.Equal(new Color(1, 0, 0, 1), c));
    }

    [Fact]
    public void Quad_MaterialOfItsOwn_KeepsTextureOffsetsApart()
    {
        var a = QuadObject2D.Create("a", "none.png");
        var b = QuadObject2D.Create("b", "none.png");
        // Both quads name the same texture, yet a shared material would make an offset set on one
        // shift the other.
        Assert.NotSame(a.Material, b.Material);
        a.TextureOffset = new Vector2(0, 0.5f);
        Assert.Equal(Vector2.Zero, b.TextureOffset);
        // Material hands out the very object the renderer draws with, so changes made through it
        // show on the quad.
        Assert.Same(a.Material, a.Renderer!.SharedMaterial);
    }
}
