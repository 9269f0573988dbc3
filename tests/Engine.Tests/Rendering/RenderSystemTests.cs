/*
 * Checks which renderers take part in a frame: enabled ones are prepared, visible ones are also
 * submitted, and disabled or destroyed ones drop out. Tests step an EngineLoop, then read call
 * counters, visibility flags or the draws in RenderSystem's queue, which reflects the latest step.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;
using static RenderTestScene;

public class RenderSystemTests
{
    // A renderer of another subsystem: prepares its geometry each frame, then submits it.
    private sealed class CountingRenderer : Renderer
    {
        public int Prepared, Submitted;

        /// <summary>
        /// Bounds follow the transform, so moving the object is enough to take it out of the
        /// camera's view.
        /// </summary>
        public override Bounds Bounds => new(Transform.Position, Vector3.One);

        protected override void PrepareFrame() => Prepared++;

        protected override void Submit(RenderQueue queue)
        {
            Submitted++;
            queue.AddQuads(new DrawState(null), 1);
        }
    }

    [Fact]
    public void Build_RendererTypeOverridingPrepareFrame_IsPreparedEveryFrameEvenWhenCulled()
    {
        var loop = new EngineLoop();
        var cam = AddCamera();
        var seen = new GameObject("seen").AddComponent<CountingRenderer>();
        var culled = new GameObject("culled").AddComponent<CountingRenderer>();
        // At X = 500 the renderer is outside the view, so three frames must give three prepares
        // but no submits.
        culled.Transform.Position = new Vector3(500, 0, 0);

        loop.Run(3);

        Assert.Equal((3, 3), (seen.Prepared, seen.Submitted));
        Assert.Equal((3, 0), (culled.Prepared, culled.Submitted));
        Assert.True(seen.IsVisible);
        Assert.False(culled.IsVisible);

        seen.Enabled = false;
        loop.Step(1f / 60);
        // The count stays at 3 because a disabled renderer is not prepared. The queue is empty
        // since the other renderer is still culled.
        Assert.Equal(3, seen.Prepared);
        Assert.False(seen.IsVisible);
        Assert.Empty(RenderSystem.Current.Queue.Draws);
    }

    [Fact]
    public void Build_DestroyedRenderer_LeavesTheQueue()
    {
        var loop = new EngineLoop();
        AddCamera();
        var tex = Solid(2, 2, Color.White);
        var a = AddSprite("a", tex);
        AddSprite("b", tex);
        loop.Step(1f / 60);
        Assert.Equal(2, RenderSystem.Current.Queue.Draws.Count);

        EngineObject.Destroy(a.GameObject);
        // The queue is rebuilt by this step, so the destroyed object's draw disappears while b's
        // remains.
        loop.Step(1f / 60);

        Assert.Equal(new[] { "b" }, DrawOrder(RenderSystem.Current.Queue));
    }
}
