/*
 * Checks what VideoSource.TryCreate accepts: an existing file by absolute path or file URL, and
 * http or https addresses. An accepted source carries the input text, the protocols allowed for it
 * and whether it is remote; a refused one is null with an error text. A small file made for each
 * test serves the local cases.
 */
namespace Engine.Tests.Video;

using Engine.Video;

public sealed class VideoSourceTests : IDisposable
{
    /// <summary>
    /// The spaces in the name become %20 in the file URL, so both forms agree only if the URL is
    /// decoded.
    /// </summary>
    private readonly string m_file = Path.Combine(Path.GetTempPath(), "mondrels src " + Guid.NewGuid().ToString("N") + ".mp4");

    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own file and Dispose
    /// deletes it.
    /// </summary>
    public VideoSourceTests() => File.WriteAllText(m_file, "x");

    public void Dispose() => File.Delete(m_file);

    [Fact]
    public void TryCreate_AbsolutePathOrFileUrl_GivesExplicitFileInput()
    {
        foreach (var given in new[] { m_file, new Uri(m_file).AbsoluteUri })
        {
            Assert.True(VideoSource.TryCreate(given, out var source, out _), given);
            Assert.Equal("file:" + m_file, source!.Input);
            Assert.Equal("file", source.Protocols);
            Assert.False(source.IsRemote);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/shorts/a/1/1.mp4", "http://127.0.0.1:8080/shorts/a/1/1.mp4")]
    [InlineData("https://cdn.example/v/clip one.mp4", "https://cdn.example/v/clip%20one.mp4")]
    public void TryCreate_HttpAddress_RemoteWithWebProtocolsOnly(string given, string input)
    {
        Assert.True(VideoSource.TryCreate(given, out var source, out _));
        Assert.Equal(input, source!.Input);
        Assert.Equal("http,https,tcp,tls", source.Protocols);
        Assert.True(source.IsRemote);
    }

    [Theory]
    [InlineData("")]
    [InlineData("clips/a.mp4")]
    [InlineData("concat:/a.mp4|/b.mp4")]
    [InlineData("ftp://host/a.mp4")]
    [InlineData("rtmp://host/live")]
    [InlineData("/no/such/video.mp4")]
    [InlineData("/tmp/a.mp4\ninpoint 5")]
    public void TryCreate_OtherInput_RefusedWithReason(string given)
    {
        Assert.False(VideoSource.TryCreate(given, out var source, out var error));
        Assert.Null(source);
        Assert.NotEmpty(error);
    }
}
