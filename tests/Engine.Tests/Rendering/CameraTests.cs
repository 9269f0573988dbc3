/*
 * Checks how cameras map between world, screen and viewport coordinates, and how they become
 * passes in the render queue. Tests create an EngineLoop before adding scene objects through the
 * RenderTestScene helpers. The coordinate tests call the camera directly without stepping the
 * loop, while the queue tests step it once and then read the passes and draws from RenderSystem.
 * Screen points here are pixels of the letterboxed view with Y upward, so window positions go
 * through ViewMapping first.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;
using static RenderTestScene;

public class CameraTests
{
    [Theory]
    [InlineData(1080, 1920)]   // the design size
    [InlineData(540, 960)]     // half size, same aspect
    [InlineData(1000, 1000)]   // a square window: the view is letterboxed with bars left and right
    public void ScreenToWorld_WindowPointsRoundTrip_ThroughTheLetterboxedView(int windowW, int windowH)
    {
        var loop = new EngineLoop();
        var view = ViewMapping.Letterbox(windowW, windowH, 1080, 1920);
        // The camera works in view pixels, so the screen size has to be the view's and not the
        // window's. With the window's size, the bars of the square case would count as picture and
        // shift the results.
        loop.Context.App.ScreenWidth = (int)view.Width;
        loop.Context.App.ScreenHeight = (int)view.Height;
        var cam = AddCamera(size: 9.6f, x: 2f, y: -1f);

        // The view's centre is the camera's position, its top-right corner half a view away.
        var centre = ViewMapping.WindowToView(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2), view);
        // A depth of 10 must come back as world Z 0, which ties the screen point's Z to distance
        // from the camera.
        var w = cam.ScreenToWorldPoint(new Vector3(centre, 10));
        Assert.Equal(2f, w.X, 3);
        Assert.Equal(-1f, w.Y, 3);
        Assert.Equal(0f, w.Z, 3);
        // Window Y runs downward, so view.Y is the top edge and must map to the largest world Y.
        // At 1080 x 1920 the corner is X = 2 + 9.6 * 1080 / 1920 = 7.4 and Y = -1 + 9.6 = 8.6.
        // Depth can be 0 because only X and Y are compared.
        var corner = cam.ScreenToWorldPoint(new Vector3(ViewMapping.WindowToView(new Vector2(view.X + view.Width, view.Y), view), 0));
        Assert.Equal(2f + 9.6f * view.Width / view.Height, corner.X, 3);
        Assert.Equal(-1f + 9.6f, corner.Y, 3);

        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(4.5f, 8f, 0), new Vector3(-3f, -7.25f, 0) })
        {
            var screen = cam.WorldToScreenPoint(world);
            var window = ViewMapping.ViewToWindow(new Vector2(screen.X, screen.Y), view);
            // Passing screen.Z back keeps the point's own depth, so the trip from world to window
            // and back changes nothing but the coordinate space.
            var back = cam.ScreenToWorldPoint(new Vector3(ViewMapping.WindowToView(window, view), screen.Z));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            var vp = cam.WorldToViewportPoint(world);
            Assert.Equal(screen.X / view.Width, vp.X, 4);
        }
    }

    [Fact]
    public void ScreenToWorld_RotatedCameraWithSubViewport_RoundTrips()
    {
        var loop = new EngineLoop();
        var cam = AddCamera(size: 3f);
        cam.Transform.EulerAngles = new Vector3(0, 0, 30);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var world = new Vector3(1.25f, -0.5f, 0);
        // The depth is replaced by 10 without harm: the camera turns only about Z, so its view
        // direction stays on that axis and depth does not affect X or Y.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world) with { Z = 10 });
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        // The camera's viewport centre is the middle of its quarter of the screen.
        var mid = cam.WorldToScreenPoint(cam.Transform.Position);
        // The rect spans 0.5 to 1 across and 0 to 0.5 up, so its middle is 0.75 * 1080 = 810 and
        // 0.25 * 1920 = 480. No screen size is set here, so these numbers rely on the loop
        // starting at 1080 x 1920.
        Assert.Equal(1080 * 0.75f, mid.X, 2);
        Assert.Equal(1920 * 0.25f, mid.Y, 2);
    }

    [Fact]
    public void Build_CullingMasks_EachCameraDrawsOnlyItsLayers()
    {
        var loop = new EngineLoop();
        var world = AddCamera(mask: 1 << 0);
        var ui = AddCamera(mask: 1 << 5);
        // The higher depth puts this camera in pass 1, and clearing nothing keeps the picture of
        // pass 0 beneath it.
        ui.Depth = 1;
        ui.ClearFlags = CameraClearFlags.Nothing;
        var tex = Solid(4, 4, Color.White);
        AddSprite("world-thing", tex);
        AddSprite("ui-thing", tex).GameObject.Layer = 5;
        AddSprite("hidden-thing", tex).GameObject.Layer = 7;
        // This sprite is left on the same layer as world-thing, so only its position can keep it
        // out of the draws. The layer 7 sprite is the opposite case: in view, but in neither mask.
        var off = AddSprite("far-away", tex, at: new Vector2(100, 0));

        loop.Step(1f / 60);

        var q = RenderSystem.Current.Queue;
        Assert.Equal(2, q.Passes.Count);
        Assert.Same(world, q.Passes[0].Source);
        Assert.Equal(world.BackgroundColor, q.Passes[0].ClearColor);
        Assert.Null(q.Passes[1].ClearColor);
        Assert.Equal(new[] { "world-thing" }, q.Draws.Where(d => d.Pass == 0).Select(d => ((Component)d.Source!).GameObject.Name));
        Assert.Equal(new[] { "ui-thing" }, q.Draws.Where(d => d.Pass == 1).Select(d => ((Component)d.Source!).GameObject.Name));
        Assert.False(off.IsVisible);
    }

    [Fact]
    public void Build_OverlayPass_ComesAfterTheCamerasAndMapsViewPixels()
    {
        var loop = new EngineLoop();
        AddCamera();
        AddSprite("world", Solid(2, 2, Color.White));
        var system = RenderSystem.Current;
        // The handler runs while the step builds the queue, so it must be attached before Step.
        // The quad goes between BeginDraw and EndDraw inside the screen pass, which lets the test
        // find it by the source names "overlay" and "panel".
        system.Overlays += q =>
        {
            q.BeginScreenPass("overlay", Screen.Width, Screen.Height);
            q.BeginDraw("panel");
            q.AddQuad(new DrawState(null, BlendMode.Alpha, new Rect(10, 10, 100, 50)),
                new RenderVertex(new Vector3(0, 0, 0), Color.White, default), new RenderVertex(new Vector3(1080, 0, 0), Color.White, default),
                new RenderVertex(new Vector3(0, 1920, 0), Color.White, default), new RenderVertex(new Vector3(1080, 1920, 0), Color.White, default));
            q.EndDraw();
        };

        loop.Step(1f / 60);

        var queue = system.Queue;
        Assert.Equal(2, queue.Passes.Count);
        var overlay = queue.Passes[1];
        Assert.Equal("overlay", overlay.Source);
        Assert.Equal(new Rect(0, 0, 1080, 1920), overlay.Viewport);
        // The view's top-right pixel corner lands on clip (1, 1).
        var clip = Vector4.Transform(new Vector4(1080, 1920, 0, 1), overlay.ViewProjection);
        Assert.Equal(1f, clip.X, 4);
        Assert.Equal(1f, clip.Y, 4);
        // FirstBatch indexes the queue's shared batch list, so the overlay's own state is found
        // there and not at index 0, where the camera pass begins.
        Assert.Equal(new Rect(10, 10, 100, 50), queue.Batches[overlay.FirstBatch].State.Scissor);
        Assert.Equal("panel", queue.Draws[^1].Source);
    }
}
