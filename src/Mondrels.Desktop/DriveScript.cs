namespace Mondrels.Desktop;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// A scripted session for tests and demos (--drive FILE): one command a line, run in order on the
/// frame loop. "tap X Y" presses and lifts a finger at design pixels (1080 x 1920, from the top
/// left); "back" presses the back key; "frames N" waits N frames; "wait menu|loader|download|scene|error"
/// waits until the main menu shows with the loader hidden, the loader is fully shown, it fetches scene
/// files, a boss scene is loaded with the loader hidden, or the loader shows its error; "shot PATH"
/// saves the drawn frame; "quit" ends the run. While the loader shows, its progress is logged when it
/// changes. A wait that lasts more than 60 s of frames is logged as timed out and ends the run.
/// <para>Lifecycle: an object of the menu scene; it starts its script in Start.</para>
/// </summary>
public sealed class DriveScript : Behaviour
{
    private const int MaxWaitFrames = 3600;

    public IReadOnlyList<string> Lines = Array.Empty<string>();
    public Action<string>? SaveScreenshot;
    private float m_LastProgress = -1f;
    private bool m_LastLoaderShown;

    protected override void Start() => StartCoroutine(Run());

    protected override void LateUpdate()
    {
        var loader = LoadingMenuScript.Instance;
        bool shown = loader is not null && loader.IsVisible;
        if (shown != m_LastLoaderShown)
            Log.Info("Drive: loader " + (shown ? "shown" : "hidden"));
        m_LastLoaderShown = shown;
        if (shown && loader!.Progress != m_LastProgress)
        {
            m_LastProgress = loader.Progress;
            Log.Info("Drive: progress " + m_LastProgress.ToString("0.000", CultureInfo.InvariantCulture));
        }
    }

    private IEnumerator Run()
    {
        foreach (var raw in Lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            string arg = parts.Length > 1 ? parts[1] : "";
            Log.Info("Drive: " + line);
            switch (parts[0])
            {
                case "tap":
                    var xy = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // Screen pixels from the bottom left, as the window's pointer events arrive.
                    float scale = Screen.Width / 1080f;
                    var at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture) * scale,
                        Screen.Height - float.Parse(xy[1], CultureInfo.InvariantCulture) * scale);
                    EngineContext.Current.Input.PointerDown(1, at);
                    yield return null;
                    EngineContext.Current.Input.PointerUp(1, at);
                    yield return null;
                    break;
                case "back":
                    EngineContext.Current.Input.PressBack();
                    yield return null;
                    break;
                case "frames":
                    for (int i = int.Parse(arg, CultureInfo.InvariantCulture); i > 0; i--)
                        yield return null;
                    break;
                case "wait":
                    int frames = 0;
                    while (!Holds(arg))
                    {
                        if (++frames > MaxWaitFrames)
                        {
                            Log.Error("Drive: timed out waiting for " + arg);
                            Application.Quit();
                            yield break;
                        }
                        yield return null;
                    }
                    break;
                case "shot":
                    yield return WaitForEndOfFrame.Instance;
                    SaveScreenshot?.Invoke(arg);
                    yield return null;
                    break;
                case "quit":
                    Application.Quit();
                    yield break;
                default:
                    Log.Error("Drive: unknown command " + line);
                    Application.Quit();
                    yield break;
            }
        }
    }

    private static bool Holds(string what)
    {
        var loader = LoadingMenuScript.Instance;
        bool loaderShown = loader is not null && loader.IsVisible;
        return what switch
        {
            "menu" => !loaderShown && MondrelsMenuScript.Instance is { IsVisible: true },
            "loader" => loaderShown && loader!.Opacity >= 1f,
            "download" => loaderShown && loader!.IsWaitingForSceneFiles,
            "error" => loaderShown && loader!.IsError && loader.Opacity >= 1f,
            "scene" => !loaderShown && MondrelsData.CurrentBoss?.CurrentScene?.GetComponent<BaseScene>() is { IsLoaded: true },
            _ => false,
        };
    }
}
