/*
 * Saves clips to the gallery album inside a temporary folder and checks what is left there after a
 * failed copy and after a killed one. The constructor points the shared RecordingState at that
 * folder, so it must run before any Save, and Dispose removes the folder. Save returns a flag with
 * a string that holds the path on success and the error text on failure.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Scenes;
using Mondrels.Tests.Content;

public sealed class VideoGalleryTests : IDisposable
{
    private readonly TempDir m_Videos = new();

    public VideoGalleryTests()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        RecordingState.Current.VideosFolder = m_Videos.Path;
    }

    public void Dispose() => m_Videos.Dispose();

    private string Album => Path.Combine(m_Videos.Path, VideoGallery.Album);

    /// <summary>A clip whose read fails after <paramref name="failAfter"/> bytes, as a full disk or a kill cuts a copy.</summary>
    private sealed class FailingClip(int length, int failAfter) : MemoryStream(new byte[length])
    {
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (Position >= failAfter)
                throw new IOException("read failed mid-copy");
            // Trims the last read so the stream stops at exactly failAfter. With a limit of
            // 300,000 and reads of 100,000, three reads succeed and the fourth throws.
            return base.Read(buffer, offset, (int)Math.Min(count, failAfter - Position));
        }

        /// <summary>
        /// Span reads get the same cut, so the failure does not depend on which overload the copy
        /// uses.
        /// </summary>
        public override int Read(Span<byte> buffer)
        {
            if (Position >= failAfter)
                throw new IOException("read failed mid-copy");
            return base.Read(buffer[..(int)Math.Min(buffer.Length, failAfter - Position)]);
        }
    }

    [Fact]
    public void Save_CopyFailsPartWay_AlbumHoldsNoClipAndNoTemporaryFile()
    {
        // The clip is 1,048,576 bytes long, so the failure at 300,000 comes after real data has
        // been copied.
        using var clip = new FailingClip(1 << 20, 300_000);
        var (saved, error) = VideoGallery.Save(clip, "TheMondrels.mp4");

        Assert.False(saved);
        Assert.Contains("mid-copy", error);
        Assert.Empty(Directory.GetFiles(Album));
    }

    [Fact]
    public void Save_AfterAKilledSave_SweepsItsTemporaryFileAndSavesTheWholeClip()
    {
        Directory.CreateDirectory(Album);
        // What a save killed mid-copy leaves: a part under the hidden temporary name, never the clip's name.
        var left = Path.Combine(Album, VideoGallery.TempPrefix + "0123" + VideoGallery.TempExtension);
        File.WriteAllBytes(left, new byte[1000]);
        // The byte cast wraps, so the content repeats 0 to 255 and a lost or shifted block would
        // fail the comparison.
        var source = m_Videos.Write("rec/TheMondrels.mp4", Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray());

        var (saved, path) = VideoGallery.Save(source, "TheMondrels.mp4");

        Assert.True(saved);
        Assert.Equal(Path.Combine(Album, "TheMondrels.mp4"), path);
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(path));
        // One file in the album proves both that the clip is there and that the leftover is gone.
        Assert.Equal(new[] { path }, Directory.GetFiles(Album));
    }
}
