/*
 * Tests a frame cache with a limit in bytes that hands buffers it lets go of, or turns away, to a
 * Recycle callback. Make builds a cache sized in whole frames and a list that collects those
 * buffers in order. The tests then add frames by index and check which indices remain, how many
 * bytes are used and what was recycled. They cover eviction by last use, a kept range of frames,
 * refusal when full, duplicate indices, a lowered limit and the search for the nearest frame.
 */
namespace Engine.Tests.Video;

using Engine.Video;

public class FrameCacheTests
{
    /// <summary>
    /// Bytes in each test frame, so a cache from Make(3) has a limit of 30.
    /// </summary>
    private const int Size = 10;

    private static (FrameCache cache, List<byte[]> recycled) Make(int frames)
    {
        var recycled = new List<byte[]>();
        var cache = new FrameCache(frames * Size) { Recycle = recycled.Add };
        return (cache, recycled);
    }

    [Fact]
    public void Add_OverCap_DropsLeastRecentlyUsedAndRecyclesIt()
    {
        var (cache, recycled) = Make(3);
        var buffers = Enumerable.Range(0, 5).Select(_ => new byte[Size]).ToArray();
        cache.Add(0, buffers[0], evict: true);
        cache.Add(1, buffers[1], evict: true);
        cache.Add(2, buffers[2], evict: true);
        Assert.True(cache.TryGet(0, out _)); // 1 is now the least recently used

        cache.Add(3, buffers[3], evict: true);
        cache.Add(4, buffers[4], evict: true);

        Assert.Equal(new[] { buffers[1], buffers[2] }, recycled);
        Assert.Equal(new[] { true, false, false, true, true }, Enumerable.Range(0, 5).Select(cache.Contains));
        Assert.Equal(3 * Size, cache.UsedBytes);
    }

    [Fact]
    public void Keep_FramesOutsideTheRange_PassThroughOneBufferWithoutPushingTheRangeOut()
    {
        var (cache, recycled) = Make(3);
        // Both ends count: 0 to 2 is three frames, exactly what the cache holds.
        cache.Keep(0, 2);
        var loop = Enumerable.Range(0, 3).Select(_ => new byte[Size]).ToArray();
        for (int i = 0; i < 3; i++)
            cache.Add(i, loop[i], evict: true);

        // A range played between two passes: each frame takes the place of the one before it.
        var between = Enumerable.Range(0, 3).Select(_ => new byte[Size]).ToArray();
        for (int i = 0; i < 3; i++)
            Assert.True(cache.Add(10 + i, between[i], evict: true));

        Assert.Equal(new[] { between[0], between[1] }, recycled);
        Assert.Equal(new[] { true, true, true }, Enumerable.Range(0, 3).Select(cache.Contains));
        Assert.True(cache.Contains(12));
        // One frame over the limit of 30 bytes: the three kept frames stay, and frame 12 sits
        // beside them.
        Assert.Equal(4 * Size, cache.UsedBytes);

        // A frame of the range pushes out the one outside it first, then the least recently used.
        cache.Keep(0, 3);
        // Two frames go to get from 40 bytes plus the new 10 back to 30: first 12, which is
        // outside the range, then 0, the oldest within it.
        cache.Add(3, new byte[Size], evict: true);
        Assert.Equal(new[] { between[2], loop[0] }, recycled[^2..]);
        Assert.Equal(new[] { false, true, true, true }, Enumerable.Range(0, 4).Select(cache.Contains));
        Assert.Equal(3 * Size, cache.UsedBytes);

        // A lowered cap drops frames outside the range before the range's own.
        cache.Add(20, new byte[Size], evict: true);
        // Frames 1, 2, 3 and 20 hold 40 bytes. Getting down to 20 drops 20 first, though it is the
        // newest, and then 1.
        cache.CapacityBytes = 2 * Size;
        Assert.Equal(new[] { false, false, true, true }, new[] { 20, 1, 2, 3 }.Select(cache.Contains));

        // Without a range, plain least recently used.
        cache.Keep(0, -1);
        cache.Add(30, new byte[Size], evict: true);
        Assert.Equal(new[] { false, true, true }, new[] { 2, 3, 30 }.Select(cache.Contains));
        Assert.Equal(2 * Size, cache.UsedBytes);
    }

    [Fact]
    public void Add_FullWithoutEvict_RefusesAndRecyclesTheNewFrame()
    {
        var (cache, recycled) = Make(2);
        cache.Add(0, new byte[Size], evict: false);
        cache.Add(1, new byte[Size], evict: false);
        var extra = new byte[Size];

        // A buffer passed to Add belongs to the cache even when it is refused: it goes to Recycle,
        // and the caller should not recycle it again.
        Assert.False(cache.Add(2, extra, evict: false));

        Assert.Equal(new[] { extra }, recycled);
        Assert.True(cache.Contains(0) && cache.Contains(1));
        Assert.Equal(0, cache.FreeBytes);
    }

    [Fact]
    public void Add_IndexAlreadyCached_KeepsOldBufferAndRecyclesNewOne()
    {
        var (cache, recycled) = Make(2);
        var first = new byte[Size];
        var second = new byte[Size];
        cache.Add(5, first, evict: true);

        // True means that the index is cached, not that this buffer was stored.
        Assert.True(cache.Add(5, second, evict: true));

        Assert.True(cache.TryGet(5, out var got));
        Assert.Same(first, got);
        Assert.Equal(new[] { second }, recycled);
        Assert.Equal(Size, cache.UsedBytes);
    }

    [Fact]
    public void CapacityBytes_Lowered_DropsOldestFramesAtOnce()
    {
        var (cache, recycled) = Make(4);
        for (int i = 0; i < 4; i++)
            cache.Add(i, new byte[Size], evict: true);

        // Setting the limit evicts by itself, without waiting for the next Add: 40 bytes come down
        // to 20.
        cache.CapacityBytes = 2 * Size;

        Assert.Equal(2, recycled.Count);
        Assert.Equal(new[] { false, false, true, true }, Enumerable.Range(0, 4).Select(cache.Contains));
    }

    /// <summary>
    /// The distance is inclusive: 12 is exactly 3 from 9 and finds it. Index 1 is 4 away from 5,
    /// beyond its limit of 2, and gives -1 for no match.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(7, 3, 5)]   // equally far: the earlier frame
    [InlineData(8, 1, 9)]
    [InlineData(1, 2, -1)]
    [InlineData(12, 3, 9)]
    public void Nearest_CachedFive_AndNine_FindsClosestWithinDistance(int index, int distance, int expected)
    {
        var (cache, _) = Make(4);
        cache.Add(5, new byte[Size], evict: true);
        cache.Add(9, new byte[Size], evict: true);

        Assert.Equal(expected, cache.Nearest(index, distance));
    }
}
