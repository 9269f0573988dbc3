namespace Engine.MonoGame;

/// <summary>Command-line options of the desktop host.</summary>
public sealed class HostOptions
{
    public string? ScreenshotPath { get; set; }
    public int Frames { get; set; }
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    public string? ServerUrl { get; set; }
    public string? MicFile { get; set; }
    /// <summary>How the permission stand-in answers: held, granted (default), denied or never.</summary>
    public Engine.Audio.PermissionAnswer MicPermission { get; set; } = Engine.Audio.PermissionAnswer.Granted;
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public List<string> Unknown { get; } = new();
    public string? Error { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames":
                    if (int.TryParse(Next(), out var n) && n > 0) o.Frames = n;
                    else o.Error ??= "--frames needs a positive number";
                    break;
                case "--headless": o.Headless = true; break;
                case "--data": o.DataDir = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--server": o.ServerUrl = Next(); break;
                case "--mic-file": o.MicFile = Next(); break;
                case "--mic-permission":
                    if (Engine.Audio.Permission.TryParse(Next(), out var answer)) o.MicPermission = answer;
                    else o.Error ??= "--mic-permission needs held, granted, denied or never";
                    break;
                case "--size":
                    var size = Next()?.Split('x');
                    if (size is { Length: 2 } && int.TryParse(size[0], out var w) && int.TryParse(size[1], out var h) && w > 0 && h > 0)
                    {
                        o.WindowWidth = w;
                        o.WindowHeight = h;
                    }
                    else o.Error ??= "--size needs WIDTHxHEIGHT";
                    break;
                default: o.Unknown.Add(a); break;
            }
        }
        if (o.ScreenshotPath is not null && o.Frames == 0)
            o.Frames = 30;
        return o;
    }

    public const string Usage =
        "options: --screenshot PATH [--frames N]  save the window as PNG after N frames and exit\n" +
        "         --headless --frames N             run N frames without a window\n" +
        "         --data DIR                        persistent data folder\n" +
        "         --scene NAME                      open a named scene instead of the menu\n" +
        "         --server URL                      content server (default: the embedded one)\n" +
        "         --mic-file FILE.wav               feed the microphone from a WAV file\n" +
        "         --mic-permission ANSWER           microphone permission: held, granted (asked; default), denied, never\n" +
        "         --size WxH                        window size in pixels (default 540x960)";
}
