/*
 * Tests the 2D physics through its static entry points and through stepping the loop. Shapes and
 * CircleGrid build known layouts in a new context, and the query tests compare points, areas and
 * rays against results that can be worked out by hand. The simulation tests move bodies with
 * P2D.Simulate or loop.Step and read the messages that ContactLog writes to a list. Objects moved
 * by hand are brought into the world by SyncTransforms or by a step, so queries after a move need
 * one of them first.
 */
namespace Engine.Tests.Physics2D;

using System.Numerics;
using Engine.Physics2D;
using P2D = Engine.Physics2D.Physics2D;

public class PhysicsTests
{
    // A 2x2 box at the origin (layer 0), a circle of radius 1 at (5, 0) (layer 1) and a
    // triangle above the box (layer 2).
    private static (BoxCollider2D Box, CircleCollider2D Circle, PolygonCollider2D Triangle) Shapes()
    {
        // The new loop's context becomes the current one, and the objects below are created in it,
        // apart from those of other tests.
        new EngineLoop();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        var circleGo = new GameObject("circle") { Layer = 1 };
        circleGo.Transform.Position = new Vector3(5f, 0f, 0f);
        var circle = circleGo.AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        var triGo = new GameObject("triangle") { Layer = 2 };
        triGo.Transform.Position = new Vector3(0f, 5f, 0f);
        var tri = triGo.AddComponent<PolygonCollider2D>();
        tri.Points = new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f) };
        return (box, circle, tri);
    }

    /// <summary>
    /// An edge counts as inside. The triangle's right side runs from (1, 5) to (0, 6), so (0.9,
    /// 5.9) lies beyond it although it is within the triangle's bounding rectangle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, P2D.AllLayers, "box")]
    [InlineData(1f, 0.3f, P2D.AllLayers, "box")]          // on an edge
    [InlineData(5.9f, 0f, P2D.AllLayers, "circle")]
    [InlineData(5f, 0f, ~(1 << 1), null)]                 // circle's layer excluded
    [InlineData(0f, 5.5f, 1 << 2, "triangle")]
    [InlineData(0.9f, 5.9f, P2D.AllLayers, null)]          // beside the triangle's slope
    [InlineData(3f, 0f, P2D.AllLayers, null)]
    public void OverlapPoint_ShapesAndMasks_FindsTheColliderContainingThePoint(float x, float y, int mask, string? expected)
    {
        Shapes();
        Assert.Equal(expected, P2D.OverlapPoint(new Vector2(x, y), mask)?.GameObject.Name);
    }

    [Fact]
    public void OverlapPoint_ObjectMovedByHand_FoundAtItsNewPlaceAfterSyncOrStep()
    {
        var (box, _, _) = Shapes();
        var far = new Vector2(20f, 20f);
        Assert.Same(box, P2D.OverlapPoint(Vector2.Zero));
        box.Transform.Position = new Vector3(far, 0f);
        P2D.SyncTransforms();
        Assert.Same(box, P2D.OverlapPoint(far));
        Assert.Null(P2D.OverlapPoint(Vector2.Zero));
        box.Transform.Position = Vector3.Zero;
        P2D.Simulate(0.02f);
        // Close to a corner of the 2x2 box, so the whole shape has to be back at the origin and
        // not merely its centre.
        Assert.Same(box, P2D.OverlapPoint(new Vector2(0.9f, -0.9f)));
        // Disabling takes effect on queries at once, with no sync in between.
        box.Enabled = false;
        Assert.Null(P2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void OverlapCircleAndBox_TouchingOrApart_ReportAccordingly()
    {
        // The circle spans x from 4 to 6 and the box from -1 to 1. A probe at 3.5 with radius 0.6
        // reaches 4.1 and touches; one at 3 with radius 0.5 reaches only 3.5.
        Shapes();
        Assert.Equal("circle", P2D.OverlapCircle(new Vector2(3.5f, 0f), 0.6f)?.GameObject.Name);
        Assert.Null(P2D.OverlapCircle(new Vector2(3f, 0f), 0.5f));
        Assert.Equal("box", P2D.OverlapCircle(new Vector2(1.5f, 1.5f), 0.75f)?.GameObject.Name);
        Assert.Null(P2D.OverlapCircle(new Vector2(1.5f, 1.5f), 0.6f));      // corner is 0.707 away
        Assert.Equal("box", P2D.OverlapBox(new Vector2(2f, 0f), new Vector2(2.2f, 0.2f))?.GameObject.Name);
        Assert.Null(P2D.OverlapBox(new Vector2(2.5f, 2.5f), new Vector2(1f, 1f)));
        // Sizes are full widths. Turned by 45 degrees, a 2 by 0.2 box reaches (1 + 0.1) * 0.707 =
        // 0.778 to each side. From 1.6 that gets to 0.822, inside the box's edge at 1; from 2.2 it
        // stops at 1.422.
        Assert.Equal("box", P2D.OverlapBox(new Vector2(1.6f, 0f), new Vector2(2f, 0.2f), 45f)?.GameObject.Name);
        Assert.Null(P2D.OverlapBox(new Vector2(2.2f, 0f), new Vector2(2f, 0.2f), 45f));
        Assert.Null(P2D.OverlapBox(new Vector2(3f, 0f), new Vector2(1f, 1f), 0f, 1 << 2));
    }

    // A 9 x 9 grid of unit circles 1.5 apart around the origin, on layers 0 to 2 by column (mod 3),
    // one of them disabled and one with its object inactive.
    private static void CircleGrid()
    {
        new EngineLoop();
        for (int y = -4; y <= 4; y++)
            for (int x = -4; x <= 4; x++)
            {
                // Created row by row from the lowest y, which fixes the enable order. Columns -4
                // to 4 get layers 0, 1, 2, 0, 1, 2, 0, 1, 2, so column 0 is on layer 1.
                var go = new GameObject($"c{x},{y}") { Layer = (x + 4) % 3 };
                go.Transform.Position = new Vector3(1.5f * x, 1.5f * y, 0f);
                go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }
        // This object and the inactive one come on top of the 81 circles and lie near the origin,
        // where the queries would report them if the disabled state were ignored.
        var off = new GameObject("disabled");
        off.Transform.Position = new Vector3(0.2f, 0.2f, 0f);
        off.AddComponent<BoxCollider2D>().Enabled = false;
        var hidden = new GameObject("inactive");
        hidden.AddComponent<CircleCollider2D>().Radius = 1f;
        hidden.SetActive(false);
    }

    /// <summary>
    /// Sorted ordinally so that the area cases compare which colliders were found and not their
    /// order. By that order "c-1,1" comes before "c0,1".
    /// </summary>
    private static string[] Names(IEnumerable<Collider2D?> hits) => hits.Select(c => c!.GameObject.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Each case gives the same query in both forms. The point (0.75, 0.75) is 1.061 from four
    /// centres, so 0.561 from their edges: radius 0.6 reaches them and 0.5 does not. On the long
    /// diagonal, half the length is 3.9 and the edge of c2,2 is 4.243 - 0.5 = 3.743 away, so it is
    /// just reached, while c0,0 on layer 1 is masked out.
    /// </summary>
    public static TheoryData<string, Func<Collider2D?[], int>, Func<Collider2D[]>, string[]> AreaQueries => new()
    {
        {
            "circle over four",
            r => P2D.OverlapCircleNonAlloc(new Vector2(0.75f, 0.75f), 0.6f, r),
            () => P2D.OverlapCircleAll(new Vector2(0.75f, 0.75f), 0.6f),
            new[] { "c0,0", "c0,1", "c1,0", "c1,1" }
        },
        {
            "circle over four, layer 1 only",
            r => P2D.OverlapCircleNonAlloc(new Vector2(0.75f, 0.75f), 0.6f, r, 1 << 1),
            () => P2D.OverlapCircleAll(new Vector2(0.75f, 0.75f), 0.6f, 1 << 1),
            new[] { "c0,0", "c0,1" }
        },
        {
            "circle in a gap",
            r => P2D.OverlapCircleNonAlloc(new Vector2(0.75f, 0.75f), 0.5f, r),
            () => P2D.OverlapCircleAll(new Vector2(0.75f, 0.75f), 0.5f),
            Array.Empty<string>()
        },
        {
            "box along a row",
            r => P2D.OverlapBoxNonAlloc(new Vector2(0f, 1.5f), new Vector2(3.2f, 0.2f), 0f, r),
            () => P2D.OverlapBoxAll(new Vector2(0f, 1.5f), new Vector2(3.2f, 0.2f)),
            new[] { "c-1,1", "c0,1", "c1,1" }
        },
        {
            "box turned along a diagonal",
            r => P2D.OverlapBoxNonAlloc(new Vector2(0.75f, 0.75f), new Vector2(4.3f, 0.2f), 45f, r),
            () => P2D.OverlapBoxAll(new Vector2(0.75f, 0.75f), new Vector2(4.3f, 0.2f), 45f),
            new[] { "c0,0", "c1,1" }
        },
        {
            "box turned along a diagonal, layers 0 and 2",
            r => P2D.OverlapBoxNonAlloc(new Vector2(0f, 0f), new Vector2(7.8f, 0.2f), 45f, r, (1 << 0) | (1 << 2)),
            () => P2D.OverlapBoxAll(new Vector2(0f, 0f), new Vector2(7.8f, 0.2f), 45f, (1 << 0) | (1 << 2)),
            new[] { "c-1,-1", "c-2,-2", "c1,1", "c2,2" }
        },
    };

    [Theory]
    [MemberData(nameof(AreaQueries))]
    public void AreaQueries_WithAndWithoutAllocating_FindTheSameColliders(string what, Func<Collider2D?[], int> nonAlloc, Func<Collider2D[]> all, string[] expected)
    {
        _ = what;
        CircleGrid();
        // Longer than the largest expected result, so the check below can show that the entries
        // after the returned count stay untouched.
        var results = new Collider2D?[16];
        int n = nonAlloc(results);

        Assert.Equal(expected, Names(results.Take(n)));
        Assert.All(results.Skip(n), r => Assert.Null(r));
        Assert.Equal(expected, Names(all()));
    }

    [Fact]
    public void NonAllocQueries_ResultsShorterThanTheHits_FillItWithTheFirstInEnableOrder()
    {
        CircleGrid();
        // The radius covers the whole grid, and the result serves as the reference order for the
        // shorter buffers.
        var everything = P2D.OverlapCircleAll(Vector2.Zero, 100f);
        Assert.Equal(81, everything.Length);
        var three = new Collider2D?[3];

        Assert.Equal(3, P2D.OverlapCircleNonAlloc(Vector2.Zero, 100f, three));
        Assert.Equal(everything.Take(3), three);
        // Emptied so that the box query has to fill the buffer itself and cannot pass on what the
        // circle query left there.
        Array.Clear(three);
        Assert.Equal(3, P2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(100f, 100f), 30f, three));
        Assert.Equal(everything.Take(3), three);
        Assert.Equal(0, P2D.OverlapCircleNonAlloc(Vector2.Zero, 100f, Array.Empty<Collider2D?>()));

        // A buffer as big as the hits takes them all.
        var all = new Collider2D?[81];
        Assert.Equal(81, P2D.OverlapCircleNonAlloc(Vector2.Zero, 100f, all));
        Assert.Equal(everything, all);
        // The box reaches 7 each way and the outermost circles end at 6 + 0.5 = 6.5, so the grid
        // fits inside.
        Assert.Equal(81, P2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(14f, 14f), 0f, all));
        Assert.Equal(everything, all);
    }

    [Fact]
    public void OverlapPoint_InAGridOfCircles_FindsTheOneUnderThePointOnly()
    {
        CircleGrid();
        // c2,-3 has its centre at (3, -4.5), about 0.22 from the point. Its column is on layer 0,
        // which the next query leaves out.
        Assert.Equal("c2,-3", P2D.OverlapPoint(new Vector2(3.2f, -4.4f))?.GameObject.Name);
        Assert.Null(P2D.OverlapPoint(new Vector2(3.2f, -4.4f), ~(1 << 0)));
        Assert.Null(P2D.OverlapPoint(new Vector2(0.75f, 0.75f)));
        Assert.Null(P2D.OverlapPoint(new Vector2(50f, 0f)));
    }

    [Fact]
    public void ClosestPoint_OutsideInsideAndRotated_ReturnsTheNearestPointOfTheShape()
    {
        var (box, circle, _) = Shapes();
        Assert.Equal(new Vector2(1f, 0.5f), box.ClosestPoint(new Vector2(3f, 0.5f)));
        // A point inside the shape is its own closest point and is not pushed out to the edge.
        Assert.Equal(new Vector2(0.2f, -0.3f), box.ClosestPoint(new Vector2(0.2f, -0.3f)));
        Assert.Equal(new Vector2(1f, 1f), box.ClosestPoint(new Vector2(4f, 4f)));
        Assert.Equal(new Vector2(6f, 0f), circle.ClosestPoint(new Vector2(8f, 0f)));
        // Turned by 45 degrees, the box has a corner on the x axis at half its diagonal, the
        // square root of 2, which is then the nearest point.
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var p = box.ClosestPoint(new Vector2(3f, 0f));
        Assert.Equal(MathF.Sqrt(2f), p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    /// <summary>
    /// Distances follow from the edges: the box begins at x = -1, so a ray from -5 travels 4, and
    /// the circle begins at 4, so it travels 9. A ray that starts inside reports distance 0. The
    /// last one, at y = 3, passes between the box and the triangle.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, P2D.AllLayers, "box", 4f, -1f, 0f)]
    [InlineData(0.2f, 0.1f, 1f, 0f, P2D.AllLayers, "box", 0f, -1f, 0f)]   // starts inside
    [InlineData(-5f, 0f, 1f, 0f, 1 << 1, "circle", 9f, -1f, 0f)]
    [InlineData(0f, 2f, 0f, 1f, 1 << 2, "triangle", 3f, 0f, -1f)]
    [InlineData(0f, -3f, 0f, 1f, 1 << 2, "triangle", 8f, 0f, -1f)]        // passes through the box's layer
    [InlineData(5f, 3f, 0f, -1f, P2D.AllLayers, "circle", 2f, 0f, 1f)]
    [InlineData(-5f, 3f, 1f, 0f, P2D.AllLayers, null, 0f, 0f, 0f)]
    public void Raycast_ShapesAndMasks_ReportsTheNearestHit(float ox, float oy, float dx, float dy, int mask, string? expected, float distance, float nx, float ny)
    {
        Shapes();
        var hit = P2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 100f, mask);
        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        if (expected is null)
            return;
        Assert.Equal(distance, hit.Distance, 4);
        // A ray that starts inside crosses no surface, so its normal is not compared.
        if (distance > 0f)
        {
            Assert.Equal(nx, hit.Normal.X, 4);
            Assert.Equal(ny, hit.Normal.Y, 4);
        }
        // A ray 0.01 shorter than the hit distance must find nothing, which shows that the maximum
        // length is respected. Hits at distance 0 are exempt.
        Assert.False(P2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance - 0.01f, mask) && distance > 0f);
    }

    [Fact]
    public void KinematicBody_PassesThroughTriggerUnderScriptStepping_EnterAndExitOnceEachInOrder()
    {
        var loop = new EngineLoop();
        // Turns off the stepping done by the loop, so that only the P2D.Simulate calls below move
        // the body.
        P2D.AutoSimulation = false;
        var gate = new GameObject("gate");
        var trigger = gate.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        var gateLog = new List<string>();
        gate.AddComponent<ContactLog>().Journal = gateLog;

        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = mover.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        mover.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var moverLog = new List<string>();
        mover.AddComponent<ContactLog>().Journal = moverLog;
        body.Velocity = new Vector2(5f, 0f);

        // The engine's own fixed steps leave the world alone while the script steps it.
        loop.Step(0.1f);
        Assert.Equal(-3f, mover.Transform.Position.X, 4);

        // 60 steps of 0.02 at speed 5 cover 6 units, from -3 to 3, right through the gate at the
        // origin.
        for (int i = 0; i < 60; i++)
            P2D.Simulate(0.02f);

        Assert.Equal(3f, mover.Transform.Position.X, 3);
        // Stay messages repeat while the two overlap, so they are filtered out and only enter and
        // exit have to match exactly.
        Assert.Equal(new[] { "trigger-enter gate", "trigger-exit gate" }, moverLog.Where(e => !e.StartsWith("trigger-stay")));
        Assert.Equal(new[] { "trigger-enter mover", "trigger-exit mover" }, gateLog.Where(e => !e.StartsWith("trigger-stay")));
        Assert.Contains("trigger-stay gate", moverLog);
    }

    [Fact]
    public void DynamicBody_FallsOntoStaticBox_RestsOnItAndReportsTheCollision()
    {
        var loop = new EngineLoop();
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = new List<string>();
        ball.AddComponent<ContactLog>().Journal = log;

        // Three seconds, enough to fall and settle. The ground's top is at 0.5 and the ball's
        // radius is 0.5, so it rests with its centre near 1.
        for (int i = 0; i < 150; i++)
            loop.Step(0.02f);

        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        // Resting contact must not flicker: one landing gives one enter message.
        Assert.Equal(1, log.Count(e => e == "collision-enter ground"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodySwitchedOffAndOnAgain_LikeAPooledObject_StartsWhereItIsPutAndCollidesAgain(bool sameFrame)
    {
        var loop = new EngineLoop();
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = new List<string>();
        ball.AddComponent<ContactLog>().Journal = log;
        for (int i = 0; i < 100; i++)
            loop.Step(0.02f);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);

        for (int round = 0; round < 2; round++)
        {
            ball.SetActive(false);
            // Without this step the body goes off and on again before the world has run in
            // between, which is the harder of the two cases.
            if (!sameFrame)
                loop.Step(0.02f);
            ball.Transform.Position = new Vector3(3f, 4f, 0f);
            ball.SetActive(true);
            body.Velocity = new Vector2(-1f, 0f);
            loop.Step(0.02f);
            // After one step at speed -1 the ball should be at about 2.98, and hardly lower than
            // 4. A place or falling speed kept from before the switch would take it out of these
            // ranges.
            Assert.InRange(ball.Transform.Position.X, 2.9f, 3f);
            Assert.InRange(ball.Transform.Position.Y, 3.9f, 4f);
            for (int i = 0; i < 150; i++)
                loop.Step(0.02f);
            Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
            // The first landing gave one message and each round adds one, so the count is 2 after
            // round 0 and 3 after round 1.
            Assert.Equal(round + 2, log.Count(e => e == "collision-enter ground"));
        }
    }

    [Fact]
    public void IgnoredLayerPair_DynamicBody_FallsThroughAndTriggersStayQuiet()
    {
        var loop = new EngineLoop();
        P2D.IgnoreLayerCollision(0, 3);
        // Asked with the layers swapped, since the setting holds for the pair in either order.
        Assert.True(P2D.GetIgnoreLayerCollision(3, 0));
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0f, -3f, 0f);
        var zoneCollider = zone.AddComponent<BoxCollider2D>();
        zoneCollider.IsTrigger = true;
        var ball = new GameObject("ball") { Layer = 3 };
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = new List<string>();
        ball.AddComponent<ContactLog>().Journal = log;

        for (int i = 0; i < 100; i++)
            loop.Step(0.02f);

        // Below -5 the ball has gone through both the ground at 0 and the zone at -3, so the empty
        // log means that neither reported it.
        Assert.True(ball.Transform.Position.Y < -5f);
        Assert.Empty(log);
    }

    [Fact]
    public void ManyTriggers_SpreadAndClustered_EachMeetsExactlyTheCollidersItOverlaps_InTheOrderTheyWereEnabled()
    {
        var loop = new EngineLoop();
        P2D.AutoSimulation = false;
        // A row of kinematic trigger shots 1 apart, and a wide static target over shots 3 to 6: a
        // shot meets its neighbours within 0.5 only (none here) and the target when under it.
        var logs = new List<List<string>>();
        for (int i = 0; i < 40; i++)
        {
            var shot = new GameObject("shot" + i);
            // Heights cycle through 0, 0.3, 0.6 and 0.9, which the target covers. With radius 0.2,
            // neighbours 1 apart cannot touch.
            shot.Transform.Position = new Vector3(i - 20f, (i % 4) * 0.3f, 0f);
            shot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var c = shot.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            var log = new List<string>();
            shot.AddComponent<ContactLog>().Journal = log;
            logs.Add(log);
        }
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(-15.5f, 0.5f, 0f);
        // Spans x from -17.3 to -13.7. Shots 3 to 6 stand at -17 to -14; shot 2 reaches only -17.8
        // and shot 7 only -13.2, so both miss.
        target.AddComponent<BoxCollider2D>().Size = new Vector2(3.6f, 2f);
        var targetLog = new List<string>();
        target.AddComponent<ContactLog>().Journal = targetLog;
        // Two shots on top of each other near the far end: a pair of triggers, met once.
        var twin = new GameObject("twin");
        // The exact place of shot 38: 38 - 20 = 18, and 38 % 4 = 2 gives a height of 0.6.
        twin.Transform.Position = new Vector3(18f, 0.6f, 0f);
        twin.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var tc = twin.AddComponent<CircleCollider2D>();
        tc.Radius = 0.2f;
        tc.IsTrigger = true;

        // One step is enough to find the overlaps, and stopping there keeps stay messages out of
        // the logs.
        P2D.Simulate(0.02f);

        for (int i = 0; i < 40; i++)
        {
            var expected = new List<string>();
            if (i is >= 3 and <= 6)
                expected.Add("trigger-enter target");
            if (i == 38)
                expected.Add("trigger-enter twin");
            Assert.Equal(expected, logs[i]);
        }
        // No sorting here: the target must hear of the shots in the order in which they were
        // enabled.
        Assert.Equal(new[] { "trigger-enter shot3", "trigger-enter shot4", "trigger-enter shot5", "trigger-enter shot6" }, targetLog);
    }

    /// <summary>
    /// Writes each contact message with the name of the other object. A test puts its own list in
    /// Journal before stepping, so it can read the messages in the order they came.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnTriggerEnter2D(Collider2D other) => Journal.Add("trigger-enter " + other.GameObject.Name);
        protected override void OnTriggerStay2D(Collider2D other) => Journal.Add("trigger-stay " + other.GameObject.Name);
        protected override void OnTriggerExit2D(Collider2D other) => Journal.Add("trigger-exit " + other.GameObject.Name);
        protected override void OnCollisionEnter2D(Collision2D collision) => Journal.Add("collision-enter " + collision.GameObject.Name);
        protected override void OnCollisionExit2D(Collision2D collision) => Journal.Add("collision-exit " + collision.GameObject.Name);
    }
}
