/*
 * Requests files over HTTP from a content server on the loopback address and checks what it
 * serves, what it refuses and when it will not start. Each test has its own server and client, and
 * writes the files it needs through the server.
 */
namespace Integration.Tests.Content;

using System.Net;
using Mondrels.ContentServer;

public sealed class ContentServerTests : IDisposable
{
    private readonly LoopbackContentServer m_Server = new();
    private readonly HttpClient m_Http = new();

    public void Dispose()
    {
        m_Http.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public async Task Get_File_ServedWholeAndByRange()
    {
        var data = new byte[100_000];
        // The fixed seed makes runs repeatable, and random bytes make a range that is off by one
        // show up.
        new System.Random(1).NextBytes(data);
        m_Server.Write("def/boss/main/m.mp4", data);
        m_Server.Write("def/mondrels.xml.meta", "h1");

        Assert.StartsWith("http://127.0.0.1:", m_Server.Url);
        Assert.EndsWith("/", m_Server.Url);
        Assert.Equal(data, await m_Http.GetByteArrayAsync(m_Server.UrlOf("def/boss/main/m.mp4")));
        Assert.Equal("h1", await m_Http.GetStringAsync(m_Server.UrlOf("def/mondrels.xml.meta")));

        var request = new HttpRequestMessage(HttpMethod.Get, m_Server.UrlOf("def/boss/main/m.mp4"));
        // Both ends of an HTTP range are inclusive, so this asks for 1000 bytes, which is
        // data[1000..2000] in C#, where the end is exclusive.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(1000, 1999);
        using var partial = await m_Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(data[1000..2000], await partial.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("def/missing.bnd")]
    [InlineData("def/")]
    [InlineData("..%2f..%2fetc/passwd")]
    [InlineData("%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("def/.hidden")]
    public async Task Get_MissingOrOutsideOrListing_NotFound(string path)
    {
        // The file really exists, so a 404 for it means refused, not missing. Writing it also
        // creates the def folder that the "def/" case asks for.
        m_Server.Write("def/.hidden", "secret");

        using var response = await m_Http.GetAsync(m_Server.Url + path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void Start_MissingRootOrTakenPort_Throws()
    {
        Assert.Throws<DirectoryNotFoundException>(() => new ContentServer("/nonexistent/mondrels-root").Start());
        int port = new Uri(m_Server.Url).Port;
        // The first server still holds this port, so the second must fail to start and must not
        // report that it is running.
        using var second = new ContentServer(m_Server.Root, port);
        Assert.ThrowsAny<IOException>(second.Start);
        Assert.False(second.IsRunning);
    }
}
