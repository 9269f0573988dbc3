namespace Integration.Tests.Rendering;

using System.Numerics;
using Engine;
using Engine.MonoGame;
using Engine.Rendering;

/// <summary>The MonoGame drawer in a real window: texture pixels go to the GPU only when they changed.</summary>
[Collection(OpenAlDeviceCollection.Name)]
public class TextureUploadTests
{
    private sealed class RepaintAt : Behaviour
    {
        public Texture Texture = null!;
        public int Frame;

        protected override void Update()
        {
            if (Time.FrameCount == Frame)
                Texture.Fill(Color.Blue);
        }
    }

    [Fact]
    public void Draw_StaticTextureThenOneChange_UploadsTwiceOverManyFrames()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test opens a window: run it under Xvfb (./test does).");
        var loop = new EngineLoop();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var tex = new Texture(16, 16, "changing");
        tex.Fill(Color.Red);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex);
        var repaint = sr.GameObject.AddComponent<RepaintAt>();
        repaint.Texture = tex;
        repaint.Frame = 20;

        var drawer = new RenderQueueDrawer(RenderSystem.For(loop.Context));
        using (var host = new GameHost(loop, new HostOptions { Frames = 40, WindowWidth = 90, WindowHeight = 160 }))
        {
            host.Drawers.Add(drawer);
            host.Run();
        }

        Assert.True(loop.Context.Time.FrameCount >= 40);
        Assert.Equal(2, drawer.Uploads);
        Assert.Equal(1, drawer.DrawCalls);
    }
}
