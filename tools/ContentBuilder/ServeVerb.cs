/*
 * Starts a ContentServer on the given folder and parks the main thread on an event that either
 * stop signal sets. Run then returns normally, so the server is disposed on the way out.
 */
namespace ContentBuilder;

using System.Runtime.InteropServices;
using Mondrels.ContentServer;

/// <summary>serve DIR [--port N]: the content server in the foreground until Ctrl+C or SIGTERM.</summary>
public static class ServeVerb
{
    public static int Run(string[] args)
    {
        string? dir = null;
        int port = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // A missing, non-numeric or out-of-range port fails this test, and "--port" then falls
            // through to the usage message, because its dashes keep it from being taken as the
            // folder.
            if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], out port) && port is >= 0 and <= 65535)
                i++;
            else if (dir is null && !args[i].StartsWith("--", StringComparison.Ordinal))
                dir = args[i];
            else
                return Program.Usage("serve");
        }
        if (dir is null)
            return Program.Usage("serve");
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine("serve: no folder " + dir);
            return 1;
        }

        using var server = new ContentServer(dir, port);
        try
        {
            server.Start();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("serve: can't listen on port " + port + ": " + e.Message);
            return 1;
        }
#pragma warning disable CA2000 // lives until the process ends: the Ctrl+C handler may still set it after Main returns
        var stop = new ManualResetEventSlim();
#pragma warning restore CA2000
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, before Run could return and
            // dispose the server.
            e.Cancel = true;
            stop.Set();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            // Suppresses the default termination for the same reason as with Ctrl+C.
            c.Cancel = true;
            stop.Set();
        });
        Console.WriteLine($"serving {server.RootFolder} at {server.Url}");
        stop.Wait();
        return 0;
    }
}
