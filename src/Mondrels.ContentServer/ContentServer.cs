namespace Mondrels.ContentServer;

using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

/// <summary>
/// A static file server for a content tree (Kestrel on 127.0.0.1): plain GETs of files below the
/// root, with ranges for video streaming; nothing outside the root and no listings. Used by the
/// content builder's "serve" verb, embedded in the desktop app, and by the integration tests,
/// which may put a middleware in front of the files.
/// </summary>
public sealed class ContentServer : IAsyncDisposable, IDisposable
{
    private readonly string m_Root;
    private readonly int m_Port;
    private readonly Func<HttpContext, RequestDelegate, Task>? m_Intercept;
    private WebApplication? m_App;

    /// <param name="rootFolder">The folder served as "/".</param>
    /// <param name="port">The loopback port; 0 picks a free one.</param>
    /// <param name="intercept">Runs before the files for every request (tests inject faults with it).</param>
    public ContentServer(string rootFolder, int port = 0, Func<HttpContext, RequestDelegate, Task>? intercept = null)
    {
        m_Root = Path.GetFullPath(rootFolder);
        m_Port = port;
        m_Intercept = intercept;
    }

    public string RootFolder => m_Root;

    /// <summary>The server's address, "http://127.0.0.1:PORT/"; empty until started.</summary>
    public string Url { get; private set; } = "";

    public bool IsRunning => m_App is not null;

    /// <summary>Starts serving. Throws when the root is missing or the port is taken.</summary>
    public async Task StartAsync()
    {
        if (m_App is not null)
            return;
        if (!Directory.Exists(m_Root))
            throw new DirectoryNotFoundException("content folder not found: " + m_Root);

        // The empty builder reads no configuration files or environment, so nothing in the
        // served tree can change how the server behaves.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = m_Root });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, m_Port);
        });
        builder.Logging.ClearProviders();
        var app = builder.Build();
        if (m_Intercept is not null)
            app.Use(m_Intercept);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(m_Root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            // A port already taken leaves a built host behind; it holds the file provider and services.
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var address = addresses?.FirstOrDefault() ?? $"http://127.0.0.1:{m_Port}";
        Url = address.TrimEnd('/') + "/";
        m_App = app;
    }

    public void Start() => StartAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        var app = m_App;
        if (app is null)
            return;
        m_App = null;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Url = "";
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
}
