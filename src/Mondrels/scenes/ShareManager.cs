namespace Mondrels.Scenes;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;

/// <summary>
/// The share sheet. The desktop has none, so a share is recorded (<see cref="LastText"/>,
/// <see cref="LastPath"/>), logged, shown as a toast, and its text is put on the clipboard so it
/// can be pasted anywhere. The app link points at the app's dynamic-link host
/// (<see cref="GameSettings.AppLinkHost"/>), in the Russian or the English flavour by the
/// device's language.
/// <para>Lifecycle: a component of the menu scene for the whole run; Awake sets <see cref="Instance"/>.
/// The share operations are static and work without it.</para>
/// </summary>
public sealed class ShareManager : Behaviour
{
    public const string ToastCaption = "Share";

    private sealed class Shared
    {
        public ShareManager? Instance;
        public string? LastText;
        public string? LastPath;
        public int Count;
    }

    private static readonly ContextSlot<Shared> ms_State = new(() => new Shared());

    private static Shared State => ms_State.Value;

    public static ShareManager? Instance => State.Instance is { } m && m ? m : null;

    /// <summary>The text of the last share; null before the first.</summary>
    public static string? LastText => State.LastText;

    /// <summary>The file attached to the last share; null when it had none.</summary>
    public static string? LastPath => State.LastPath;

    /// <summary>How many shares were opened in this run.</summary>
    public static int ShareCount => State.Count;

    protected override void Awake() => State.Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(State.Instance, this))
            State.Instance = null;
    }

    /// <summary>The app's link: its dynamic-link host with "/app_ru" for a Russian device, else "/app_en".</summary>
    public static string AppLink
    {
        get
        {
            var host = MondrelsSettings.Settings.AppLinkHost;
            if (string.IsNullOrWhiteSpace(host))
                host = GameSettings.DefaultAppLinkHost;
            return "https://" + host.Trim().TrimEnd('/') + (Languages.SystemLanguage == SystemLanguage.Russian ? "/app_ru" : "/app_en");
        }
    }

    /// <summary>Shares the file at <paramref name="path"/> with <paramref name="text"/> and the app link.</summary>
    public static void Share(string? text, string? path) =>
        Open(string.IsNullOrEmpty(text) ? AppLink : text + "\n" + AppLink, path);

    /// <summary>Shares <paramref name="url"/>, after <paramref name="text"/> when there is one.</summary>
    public static void ShareLink(string url, string? text) =>
        Open(string.IsNullOrEmpty(text) ? url : text + "\n" + url, null);

    // What the sheet's callbacks would do on a phone; nothing here.
    public void Share() { }
    public void OnViewOpen() { }
    public void OnViewClosed() { }

    private static void Open(string text, string? path)
    {
        var state = State;
        state.LastText = text;
        state.LastPath = string.IsNullOrEmpty(path) ? null : path;
        state.Count++;
        Log.Info("Share: " + text.Replace('\n', ' ') + (state.LastPath is null ? "" : " [" + state.LastPath + "]"));
        Platform.Get<IClipboard>().SetText(text);
        Toast.Show(ToastCaption, state.LastPath is null ? text : text + "\n" + Path.GetFileName(state.LastPath));
    }
}
