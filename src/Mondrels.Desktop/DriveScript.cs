namespace Mondrels.Desktop;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Mondrels.Shell.Loader;

/// <summary>
/// A scripted session for tests and demos (--drive FILE): one command a line, run in order on the
/// frame loop. "tap X Y" presses and lifts a finger at design pixels (1080 x 1920, from the top
/// left); "drag X1 Y1 X2 Y2 N" presses at the first point, moves to the second over N frames and lifts; "back" presses the back key; "frames N" waits N frames; "wait NAME" waits until the state
/// <see cref="DriveTargets"/> names holds (the main menu with nothing over it, the loader, a boss
/// scene's picture, the picker, a dialog, ...); "shot PATH" saves the drawn frame; "quit" ends the
/// run. While the loader shows, its progress is logged when it changes. A wait that lasts more than
/// <see cref="WaitLimitSeconds"/> of real time, an unknown command or target and a shot that can't
/// be saved are logged with what went wrong and end the run; <see cref="Ended"/> hears how the
/// script ended.
/// <para>Lifecycle: an object of the first scene; it starts its script in Start.</para>
/// </summary>
public sealed class DriveScript : Behaviour
{
    /// <summary>Generous: a loaded machine may take long over a download or a first video frame, but not this long.</summary>
    public const double WaitLimitSeconds = 120;

    public IReadOnlyList<string> Lines = Array.Empty<string>();
    public Action<string>? SaveScreenshot;
    /// <summary>Told once that the script got to its end (null) or why it failed.</summary>
    public Action<string?>? Ended;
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
                    if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                        || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    {
                        Fail("tap needs X Y in design pixels: " + line);
                        yield break;
                    }
                    // Screen pixels from the bottom left, as the window's pointer events arrive.
                    float scale = Screen.Width / 1080f;
                    var at = new Vector2(x * scale, Screen.Height - y * scale);
                    EngineContext.Current.Input.PointerDown(1, at);
                    yield return null;
                    EngineContext.Current.Input.PointerUp(1, at);
                    yield return null;
                    break;
                case "drag":
                    // drag X1 Y1 X2 Y2 FRAMES: a finger pressed at the first point, moved in a straight
                    // line to the second over FRAMES frames, and lifted there.
                    var d = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    var v = new float[5];
                    bool parsed = d.Length == 5;
                    for (int i = 0; parsed && i < 5; i++)
                        parsed = float.TryParse(d[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]);
                    if (!parsed || v[4] < 1)
                    {
                        Fail("drag needs X1 Y1 X2 Y2 FRAMES in design pixels: " + line);
                        yield break;
                    }
                    float ds = Screen.Width / 1080f;
                    Vector2 Point(float t) => new((v[0] + (v[2] - v[0]) * t) * ds, Screen.Height - (v[1] + (v[3] - v[1]) * t) * ds);
                    EngineContext.Current.Input.PointerDown(1, Point(0f));
                    yield return null;
                    int steps = (int)v[4];
                    for (int i = 1; i <= steps; i++)
                    {
                        EngineContext.Current.Input.PointerMove(1, Point(i / (float)steps));
                        yield return null;
                    }
                    EngineContext.Current.Input.PointerUp(1, Point(1f));
                    yield return null;
                    break;
                case "back":
                    EngineContext.Current.Input.PressBack();
                    yield return null;
                    break;
                case "frames":
                    if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                    {
                        Fail("frames needs a count: " + line);
                        yield break;
                    }
                    for (int i = frames; i > 0; i--)
                        yield return null;
                    break;
                case "wait":
                    if (DriveTargets.Find(arg) is not { } target)
                    {
                        Fail($"unknown wait target '{arg}'; targets: {DriveTargets.Names}");
                        yield break;
                    }
                    double since = Time.WallClock;
                    while (!target.Holds())
                    {
                        if (Time.WallClock - since > WaitLimitSeconds)
                        {
                            Fail($"timed out after {WaitLimitSeconds:0} s waiting for {target.Name} ({target.Means})");
                            yield break;
                        }
                        yield return null;
                    }
                    break;
                case "shot":
                    // The window's first frame is drawn before the window has taken its size, so its
                    // picture can be cut: a shot is of a frame drawn after one was on screen.
                    while (Time.FrameCount < 2)
                        yield return null;
                    yield return WaitForEndOfFrame.Instance;
                    try
                    {
                        SaveScreenshot?.Invoke(arg);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                    {
                        Fail($"the shot can't be saved as {arg}: {e.Message}");
                        yield break;
                    }
                    yield return null;
                    break;
                case "quit":
                    Ended?.Invoke(null);
                    Application.Quit();
                    yield break;
                default:
                    Fail("unknown command " + line);
                    yield break;
            }
        }
        Ended?.Invoke(null);
    }

    private void Fail(string why)
    {
        Log.Error("Drive: " + why);
        Ended?.Invoke(why);
        Application.Quit();
    }
}
