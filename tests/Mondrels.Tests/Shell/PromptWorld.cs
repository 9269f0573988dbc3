namespace Mondrels.Tests.Shell;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Mondrels.Tests.Content;
using Mondrels.Tests.Resources;
using Mondrels.Tests.Services;
using TestSupport.Services;

/// <summary>
/// The menu scene's side of the prompts, headless at 60 frames per second: options, main settings,
/// texts, the click sound, an event system, the push service started with recording tags, the
/// rating manager over a scripted review, recording links, analytics and permissions, the prompt
/// chain, and a dialog manager and a message box from the shell's templates on a canvas.
/// </summary>
internal sealed class PromptWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly TempDir Data = new();
    public readonly RecordingPushTags Push = new();
    public readonly RecordingLinks Links = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly RecordingPermissions Permissions = new();
    public readonly RecordingClipboard Clipboard = new();
    public readonly ScriptedReview Review = new();
    public readonly PhoneBuildPlatform AppPlatform = new();
    public readonly DialogManager Manager;
    public readonly MessageBoxScript Box;

    public PromptWorld(SystemLanguage language = SystemLanguage.English)
    {
        Log.ConsoleEnabled = false;
        Loop.Context.App.PersistentDataPath = Data.Path;
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        // Pictures told apart by their sizes: the stars 10 (on) and 11 (off) wide, the faces 20 + N.
        Data.Write("builtin/HiRes/rate_star.png", TestPictures.Png(10, 10));
        Data.Write("builtin/HiRes/rate_star_bg.png", TestPictures.Png(11, 11));
        Data.Write("builtin/HiRes/shorts_profile.png", TestPictures.Png(12, 12));
        Data.Write("builtin/HiRes/logo/logo_en.png", TestPictures.Png(13, 13));
        Data.Write("builtin/mondrels/tervane/profile.png", TestPictures.Png(30, 40));
        for (int i = 0; i < 3; i++)
            Data.Write($"builtin/mondrels/tervane/rate0{i}.png", TestPictures.Png(20 + i, 20 + i));
        Engine.Resources.AddRoot(Data.Combine("builtin"));
        Platform.Install<IDeviceInfo>(new FakeDevice { Language = language });
        Platform.Install<IPushTags>(Push);
        Platform.Install<ILinks>(Links);
        Platform.Install<IAnalytics>(Analytics);
        Platform.Install<IPermissions>(Permissions);
        Platform.Install<IClipboard>(Clipboard);
        Platform.Install<IInAppReview>(Review);
        Platform.Install<IAppPlatform>(AppPlatform);
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>();
        new GameObject("RateManager").AddComponent<RateManager>();
        new GameObject("PromotionManager").AddComponent<PromotionManager>();
        ShellTemplates.Register();
        Manager = Prefabs.Instantiate(ShellTemplates.DialogManagerTemplate, null)!.GetComponent<DialogManager>()!;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        Box = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, canvas.Transform)!.GetComponent<MessageBoxScript>()!;
        Step();
    }

    /// <summary>A visible boss that can rate; "tervane" has its profile and rate faces on disk.</summary>
    public BossData Boss(string id = "tervane", bool mainOpened = true, int sideSessions = 0) =>
        ServicesTestKit.Boss(id, mainOpened, sideSessions);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.Step(Dt);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>The width in pixels of a picture shown, or 0 for none.</summary>
    public static int WidthOf(Engine.Rendering.Sprite? sprite) => sprite is null ? 0 : (int)MathF.Round(sprite.Rect.Width);

    /// <summary>The values of every push tag <paramref name="key"/> sent, in order.</summary>
    public IEnumerable<string> Tags(string key) => Push.Sent.Where(t => t.Key == key).Select(t => t.Value);

    public void Dispose() => Data.Dispose();
}
