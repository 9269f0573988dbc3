namespace Integration.Tests.Rendering;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.MonoGame;
using Engine.Rendering;
using Texture = Engine.Rendering.Texture;
using Color = Engine.Color;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

/// <summary>
/// The one window of the test process. MonoGame runs one game per process (a second one crashes
/// disposing its GL contexts), so the tests that need a window in the process share this run of
/// <see cref="Frames"/> frames and assert on what it recorded.
/// </summary>
public sealed class WindowRun
{
    public const int Frames = 40;
    /// <summary>The frame on which the sprite's texture is repainted.</summary>
    public const int RepaintFrame = 20;

    public WindowRun()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test opens a window: run it under Xvfb (./test does).");
        Loop = new EngineLoop();

        // A sprite whose texture changes once.
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var tex = new Texture(16, 16, "changing");
        tex.Fill(Color.Red);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex);
        var repaint = sr.GameObject.AddComponent<RepaintAt>();
        repaint.Texture = tex;

        QueueDrawer = new RenderQueueDrawer(RenderSystem.For(Loop.Context));
        // Drawn after the queue: the whole back buffer in a colour of the frame.
        var colours = new FrameColourDrawer();
        var watcher = new GameObject("watcher").AddComponent<EndOfFrameWatcher>();
        watcher.Draws = () => colours.Draws;
        var pixel = new XColor[1];
        using (var host = new GameHost(Loop, new HostOptions { Frames = Frames, WindowWidth = 90, WindowHeight = 160 }))
        {
            // Where the clip recorder captures: the back buffer must hold this frame's drawing.
            Loop.Context.Hooks.Add(FramePhase.EndOfFrame, FrameHook.Recording, () =>
            {
                host.GraphicsDevice.GetBackBufferData(new XRectangle(45, 80, 1, 1), pixel, 0, 1);
                Captures.Add((Loop.Context.Time.FrameCount, colours.Draws, pixel[0]));
            });
            host.Drawers.Add(QueueDrawer);
            host.Drawers.Add(colours);
            host.Run();
        }
        ColourDraws = colours.Draws;
        EndOfFrameWaits = watcher.Seen;
    }

    public EngineLoop Loop { get; }
    public RenderQueueDrawer QueueDrawer { get; }
    public int ColourDraws { get; }
    /// <summary>Per end-of-frame hook call: the frame, the draws so far, the pixel read back.</summary>
    public List<(long Frame, int Draws, XColor Pixel)> Captures { get; } = new();
    /// <summary>Per resumption of a coroutine waiting for the end of the frame: the frame, the draws so far.</summary>
    public List<(long Frame, int Draws)> EndOfFrameWaits { get; }

    public static XColor ColourOf(long frame) => frame % 2 == 0 ? XColor.Red : XColor.Lime;

    private sealed class RepaintAt : Behaviour
    {
        public Texture Texture = null!;

        protected override void Update()
        {
            if (Time.FrameCount == RepaintFrame)
                Texture.Fill(Color.Blue);
        }
    }

    private sealed class FrameColourDrawer : IHostDrawer
    {
        public int Draws;

        public void Draw(GraphicsDevice device, XRectangle view)
        {
            Draws++;
            device.Clear(ColourOf(EngineContext.Current.Time.FrameCount));
        }
    }

    private sealed class EndOfFrameWatcher : Behaviour
    {
        public Func<int> Draws = null!;
        public readonly List<(long Frame, int Draws)> Seen = new();

        protected override void Start() => StartCoroutine(Watch());

        private IEnumerator Watch()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Seen.Add((Time.FrameCount, Draws()));
            }
        }
    }
}

/// <summary>The tests that read the shared <see cref="WindowRun"/>.</summary>
[CollectionDefinition(Name)]
public sealed class WindowRunCollection : ICollectionFixture<WindowRun>
{
    public const string Name = "WindowRun";
}
