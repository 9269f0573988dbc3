/*
 * Checks that skeleton JSON whose declared counts are too large, negative or at odds with its
 * arrays is refused cheaply, and that a shape within the limits still loads. Shape and Many build
 * the JSON text, and Refused pairs each text with the reason expected in the log. The theory loads
 * each one under HangGuard, which hands back the asset and an allocation figure. The last test is
 * the control, a small box that must pass the same loader.
 */
namespace Engine.Tests.Skeletons;

using Engine.Skeletons;
using TestSupport;

public class SkeletonLimitsTests
{
    /// <summary>
    /// The declared vertexCount is written apart from the values, so a case can make the two
    /// disagree.
    /// </summary>
    private static string Shape(string type, long vertexCount, string vertices) =>
        "{\"bones\":[{\"name\":\"root\"}],\"slots\":[{\"name\":\"s\",\"bone\":\"root\"}],"
        + "\"skins\":{\"default\":{\"s\":{\"b\":{\"type\":\"" + type + "\",\"vertexCount\":" + vertexCount + ",\"vertices\":[" + vertices + "]}}}}}";

    /// <summary>
    /// Each # becomes the item's index (b0, b1, ...), so names stay distinct and the count is the
    /// only thing wrong with the list.
    /// </summary>
    private static string Many(string key, string item, int count) =>
        "{\"" + key + "\":[" + string.Join(",", Enumerable.Range(0, count).Select(i => item.Replace("#", i.ToString(System.Globalization.CultureInfo.InvariantCulture)))) + "]}";

    public static TheoryData<string, string, string> Refused => new()
    {
        // Ten million vertices made the reader size its weight lists for 915 MB; 200 million threw out of the load.
        { "box of ten million vertices", Shape("boundingbox", 10_000_000, "0,0,1,0,1,1"), "over the limit" },
        { "clipping of 200 million vertices", Shape("clipping", 200_000_000, "0,0,1,0,1,1"), "over the limit" },
        { "path of 2^40 vertices", Shape("path", 1L << 40, "0,0"), "over the limit" },
        { "negative vertex count", Shape("boundingbox", -3, "0,0"), "over the limit" },
        { "box with fewer values than vertices", Shape("boundingbox", 60_000, "0,0,1,0,1,1"), "declares 60000 vertices but has 6 values" },
        { "too many bones", Many("bones", "{\"name\":\"b#\"}", SkeletonLimits.MaxBones + 1), "over the limit" },
        { "too many slots", "{\"bones\":[{\"name\":\"r\"}]," + Many("slots", "{\"name\":\"s#\",\"bone\":\"r\"}", SkeletonLimits.MaxSlots + 1)[1..], "over the limit" },
        { "a deform key per vertex for each of many keys",
            "{\"bones\":[{\"name\":\"r\"}],\"slots\":[{\"name\":\"s\",\"bone\":\"r\"}],\"skins\":{\"default\":{\"s\":{\"b\":{\"type\":\"boundingbox\",\"vertexCount\":60000,\"vertices\":["
            + string.Join(",", Enumerable.Repeat("0", 120_000)) + "]}}}},\"animations\":{\"a\":{\"deform\":{\"default\":{\"s\":{\"b\":["
            + string.Join(",", Enumerable.Repeat("{}", 100)) + "]}}}}}}", "over the limit" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Load_CountOverLimitOrArray_NothingAndOneLogLine(string what, string json, string reason)
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();

        var (asset, allocated) = HangGuard.Run(() => SkeletonDataAsset.Load(what, json, null, 1f), what);

        Assert.Null(asset);
        var line = Assert.Single(log.Lines);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // 64L << 20 is 67,108,864. A null result is not enough: a load that first sized its lists
        // by the declared count would break this bound.
        Assert.InRange(allocated, 0, 64L << 20);
    }

    [Fact]
    public void Load_ShapesWithinLimits_ReadTheirVertices()
    {
        _ = new EngineLoop();
        var asset = SkeletonDataAsset.Load("box", Shape("boundingbox", 3, "0,0,1,0,1,1"), null, 2f)!;

        var box = Assert.IsType<BoundingBoxAttachment>(asset.SkeletonData.DefaultSkin!.GetAttachment(0, "b"));
        Assert.Equal(6, box.WorldVerticesLength);
        // Load scale 2 doubles the coordinates, so the corner (1, 1) is read as (2, 2).
        Assert.Equal(new[] { 0f, 0, 2, 0, 2, 2 }, box.Vertices);
    }
}
