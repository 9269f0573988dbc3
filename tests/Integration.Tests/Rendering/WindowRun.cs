namespace Integration.Tests.Rendering;

using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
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

        // Two decoded pictures drawn for the first frames: one destroyed while undrawn, one drawn
        // again at the end. Their GPU copies are let go after a few undrawn frames.
        var picture = DecodedPicture("picture");
        var dropped = DecodedPicture("dropped");
        var hide = new GameObject("pictures").AddComponent<PicturesShownThenHidden>();
        hide.Shown = new[] { PictureSprite(picture), PictureSprite(dropped) };

        QueueDrawer = new RenderQueueDrawer(RenderSystem.For(Loop.Context)) { EvictAfterFrames = PictureEvictAfterFrames };
        hide.Drawer = QueueDrawer;
        hide.Picture = picture;
        hide.Dropped = dropped;
        // Drawn after the queue: the whole back buffer in a colour of the frame.
        var colours = new FrameColourDrawer();
        var pusher = new GameObject("events").AddComponent<SdlEventPusher>();
        var watcher = new GameObject("watcher").AddComponent<EndOfFrameWatcher>();
        watcher.Draws = () => colours.Draws;
        var pixel = new XColor[1];
        using (var host = new GameHost(Loop, new HostOptions { Frames = Frames, WindowWidth = 90, WindowHeight = 160 }))
        {
            // Where the clip recorder captures: the back buffer must hold this frame's drawing.
            Mondrels.MondrelsHooks.Add(Loop.Context, FramePhase.EndOfFrame, Mondrels.MondrelsHooks.Recording, () =>
            {
                host.GraphicsDevice.GetBackBufferData(new XRectangle(45, 80, 1, 1), pixel, 0, 1);
                Captures.Add((Loop.Context.Time.FrameCount, colours.Draws, pixel[0]));
            });
            host.Drawers.Add(QueueDrawer);
            host.Drawers.Add(colours);
            host.Run();
        }
        ColourDraws = colours.Draws;
        PictureWhileUndrawn = hide.WhileUndrawn;
        PictureTakenAtEnd = picture.PixelsTaken;
        EndOfFrameWaits = watcher.Seen;
        InputSeen = pusher.Seen;
    }

    /// <summary>The frame on which a click and a back-key tap, each shorter than a frame, are pushed into SDL's queue.</summary>
    public const int EventFrame = 10;

    /// <summary>Where the pushed click is, in window pixels.</summary>
    public const int ClickX = 45, ClickY = 40;

    /// <summary>What the engine's input read from the pushed events: the frame, and what happened.</summary>
    public List<(long Frame, string What)> InputSeen { get; }

    public EngineLoop Loop { get; }
    public RenderQueueDrawer QueueDrawer { get; }
    public int ColourDraws { get; }
    /// <summary>Per end-of-frame hook call: the frame, the draws so far, the pixel read back.</summary>
    public List<(long Frame, int Draws, XColor Pixel)> Captures { get; } = new();
    /// <summary>Per resumption of a coroutine waiting for the end of the frame: the frame, the draws so far.</summary>
    public List<(long Frame, int Draws)> EndOfFrameWaits { get; }

    /// <summary>The decoded pictures are drawn before this frame and (the one not destroyed) again from <see cref="PictureBackFrame"/>.</summary>
    public const int PictureHiddenFrame = 8, PictureDestroyFrame = 14, PictureCheckFrame = 24, PictureBackFrame = 30, PictureEvictAfterFrames = 5;

    /// <summary>At <see cref="PictureCheckFrame"/>: GPU copies kept for undrawn pictures, and whether the drawn-again one's pixels were still only on the GPU.</summary>
    public (int Parked, bool Taken) PictureWhileUndrawn { get; private set; }

    /// <summary>Whether the picture drawn again still had its pixels only on the GPU after the run.</summary>
    public bool PictureTakenAtEnd { get; }

    private static Texture DecodedPicture(string name)
    {
        using var bmp = new SkiaSharp.SKBitmap(8, 8);
        bmp.Erase(new SkiaSharp.SKColor(0, 120, 255, 128));
        using var png = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return Texture.Decode(png.ToArray(), name)!;
    }

    private static SpriteRenderer PictureSprite(Texture texture)
    {
        var sr = new GameObject(texture.Name).AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(texture);
        return sr;
    }

    private sealed class PicturesShownThenHidden : Behaviour
    {
        public SpriteRenderer[] Shown = null!;
        public RenderQueueDrawer Drawer = null!;
        public Texture Picture = null!, Dropped = null!;
        public (int, bool) WhileUndrawn;

        protected override void Update()
        {
            long frame = Time.FrameCount;
            if (frame == PictureHiddenFrame)
                foreach (var sr in Shown)
                    sr.Enabled = false;
            if (frame == PictureDestroyFrame)
                Destroy(Dropped);
            if (frame == PictureCheckFrame)
                WhileUndrawn = (Drawer.ParkedTextures, Picture.PixelsTaken);
            if (frame == PictureBackFrame)
                Shown[0].Enabled = true;
        }
    }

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

    /// <summary>Pushes SDL events as the window system would, and notes what the engine's input makes of them.</summary>
    private sealed class SdlEventPusher : Behaviour
    {
        public readonly List<(long Frame, string What)> Seen = new();

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int PushEvent(IntPtr sdlEvent);

        protected override void Update()
        {
            long frame = Time.FrameCount;
            if (Input.GetMouseButtonDown(0)) Seen.Add((frame, $"down {Input.MousePosition.X},{Input.MousePosition.Y}"));
            if (Input.GetMouseButtonUp(0)) Seen.Add((frame, "up"));
            if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add((frame, "back down"));
            if (Input.GetKeyUp(KeyCode.Escape)) Seen.Add((frame, "back up"));
            if (frame == EventFrame)
                PushClickAndBackTap();
        }

        private static void PushClickAndBackTap()
        {
            var arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
            var sdl = NativeLibrary.Load(Path.Combine(AppContext.BaseDirectory, "runtimes", arch, "native", "libSDL2-2.0.so.0"));
            var push = Marshal.GetDelegateForFunctionPointer<PushEvent>(NativeLibrary.GetExport(sdl, "SDL_PushEvent"));
            var ev = Marshal.AllocHGlobal(56);
            try
            {
                foreach (uint type in new uint[] { SdlMouseEvents.MouseButtonDown, SdlMouseEvents.MouseButtonUp })
                {
                    Marshal.Copy(new byte[56], 0, ev, 56);
                    Marshal.WriteInt32(ev, 0, (int)type);
                    Marshal.WriteByte(ev, 16, 1);                              // the left button
                    Marshal.WriteByte(ev, 17, (byte)(type == SdlMouseEvents.MouseButtonDown ? 1 : 0));
                    Marshal.WriteInt32(ev, 20, ClickX);
                    Marshal.WriteInt32(ev, 24, ClickY);
                    push(ev);
                }
                foreach (uint type in new uint[] { 0x300, 0x301 })            // SDL_KEYDOWN, SDL_KEYUP
                {
                    Marshal.Copy(new byte[56], 0, ev, 56);
                    Marshal.WriteInt32(ev, 0, (int)type);
                    Marshal.WriteByte(ev, 12, (byte)(type == 0x300 ? 1 : 0));
                    Marshal.WriteInt32(ev, 16, 41);                            // SDL_SCANCODE_ESCAPE
                    Marshal.WriteInt32(ev, 20, 27);                            // SDLK_ESCAPE
                    push(ev);
                }
            }
            finally
            {
                Marshal.FreeHGlobal(ev);
            }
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

/// <summary>
/// The tests that read the shared <see cref="WindowRun"/>. They run alone: closing the window
/// closes the OpenAL device that in-process audio tests play on.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowRunCollection : ICollectionFixture<WindowRun>
{
    public const string Name = "WindowRun";
}
