/*
 * Checks how an audio clip stores and returns samples: reads and writes wrap at the clip's current
 * length, a resizable clip changes that length only within its capacity, and a streamed or
 * unloaded clip gives no data. The data tests fill a clip with small whole numbers, so an expected
 * array shows which frames were touched. Clips are used directly here, without a source or a
 * mixer.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0, new[] { 0f, 1, 2, 3 })]
    [InlineData(3, new[] { 3f, 4, 0, 1 })]      // wraps past the end
    [InlineData(7, new[] { 2f, 3, 4, 0 })]      // offset beyond the length wraps too
    [InlineData(-1, new[] { 4f, 0, 1, 2 })]
    public void GetData_Offset_WrapsAroundClip(int offset, float[] expected)
    {
        var clip = AudioClip.Create("", 5, 1, 22050, false);
        clip.SetData(new[] { 0f, 1, 2, 3, 4 }, 0);
        var data = new float[4];

        Assert.True(clip.GetData(data, offset));
        Assert.Equal(expected, data);
    }

    [Fact]
    public void Resizable_SetLength_PlaysAndWrapsAtTheNewLengthWithinItsCapacity()
    {
        var clip = AudioClip.CreateResizable("", 6, 1, 22050);
        clip.SetData(new[] { 0f, 1, 2, 3, 4, 5 }, 0);

        Assert.True(clip.SetLength(3));
        Assert.Equal((3, 6), (clip.Samples, clip.Capacity));
        var data = new float[4];
        Assert.True(clip.GetData(data, 1));
        Assert.Equal(new[] { 1f, 2, 0, 1 }, data);
        // Writes wrap at the length too, leaving the rest of the buffer alone.
        clip.SetData(new[] { 7f, 8 }, 2);
        // Growing back to 6 shows the whole buffer again: the write at 2 put 7 in slot 2 and
        // wrapped 8 to slot 0, while 3, 4 and 5 kept their places.
        Assert.True(clip.SetLength(6));
        var all = new float[6];
        clip.GetData(all.AsSpan(), 0);
        Assert.Equal(new[] { 8f, 1, 7, 3, 4, 5 }, all);

        Assert.False(clip.SetLength(7));
        Assert.False(clip.SetLength(-1));
        Assert.Equal(6, clip.Samples);
        var plain = AudioClip.Create("", 6, 1, 22050, false);
        Assert.False(plain.SetLength(3));
        Assert.Equal((6, 6), (plain.Samples, plain.Capacity));
    }

    [Fact]
    public void SetData_PastEnd_ContinuesAtStart()
    {
        var clip = AudioClip.Create("", 4, 2, 22050, false);
        // The offset counts frames, not floats: three stereo frames written from frame 3 land in
        // frames 3, 0 and 1, so frame 2 stays zero.
        clip.SetData(new[] { 1f, 1, 2, 2, 3, 3 }, 3);
        var all = new float[8];
        clip.GetData(all, 0);

        Assert.Equal(new[] { 2f, 2, 3, 3, 0, 0, 1, 1 }, all);
        // Length is in seconds and counts frames, so the second channel does not double it.
        Assert.Equal(4f / 22050, clip.Length);
    }

    [Fact]
    public void GetData_StreamedOrUnloaded_ReturnsFalse()
    {
        var streamed = AudioClip.Create("", 100, 1, 22050, true, d => Array.Clear(d));
        var unloaded = AudioClip.Create("", 100, 1, 22050, false);
        unloaded.UnloadAudioData();

        Assert.True(streamed.IsStream);
        Assert.False(streamed.GetData(new float[10], 0));
        Assert.False(unloaded.GetData(new float[10], 0));
        Assert.False(unloaded.IsLoaded);
    }

    [Theory]
    [InlineData(-1, 1, 100)]
    [InlineData(10, 0, 100)]
    [InlineData(10, 1, 0)]
    public void Create_BadShape_Throws(int samples, int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("", samples, channels, rate, false));
    }
}
