/*
 * Checks the content builder's writers by giving their output to the engine's readers. A puppet
 * document goes through SkeletonJsonWriter and back through SkeletonJson; picture sizes go through
 * AtlasWriter.Pack and, in the last test, on through AtlasText to SkeletonAtlas. The tests share
 * no state, but a format change on the writing side needs its match on the reading side.
 */
using ContentBuilder.Skeletons;
using Engine.Skeletons;

namespace Integration.Tests.Content;

public class SkeletonWriterTests
{
    [Fact]
    public void Write_PuppetDocument_ReadsBackWithItsStructureAndCurves()
    {
        var doc = PuppetSample.Build();
        var data = new SkeletonJson(null).Read(SkeletonJsonWriter.Write(doc), "puppet");

        Assert.Equal(doc.Bones.Select(b => b.Name), data.Bones.Select(b => b.Name));
        // A document bone holds its parent's name, a read bone the parent itself; a root gives
        // null on both sides. Comparing sequences pins the bone order too.
        Assert.Equal(doc.Bones.Select(b => b.Parent), data.Bones.Select(b => b.Parent?.Name));
        Assert.Equal(doc.Slots.Select(s => s.Name), data.Slots.Select(s => s.Name));
        Assert.Equal(-120, data.FindBone("arm_r")!.Rotation);
        var box = Assert.IsType<BoundingBoxAttachment>(data.DefaultSkin!.GetAttachment(data.FindSlot("body_box")!.Index, "body_box"));
        // Four corners with two coordinates each give 8 numbers.
        Assert.Equal(8, box.WorldVerticesLength);
        var leg = Assert.IsType<RegionAttachment>(data.DefaultSkin.GetAttachment(data.FindSlot("shin_l")!.Index, "shin_l"));
        // The picture's path may differ from the attachment's name, so the reader must not fall
        // back to "shin_l".
        Assert.Equal("leg", leg.Path);

        var wave = data.FindAnimation("wave")!;
        Assert.Equal(1, wave.Duration);
        var rotate = wave.Timelines.OfType<RotateTimeline>().Single(t => data.Bones[t.BoneIndex].Name == "arm_r");
        // Linear motion would be 75 / 0.25 = 300 per second, hence 30 at 0.1 s.
        Assert.Equal(75, rotate.ValueAt(0.25f), 0.01f);     // symmetric ease: half the change at half the time
        Assert.True(rotate.ValueAt(0.1f) < 30);            // but slower than linear (30) at the start
        var walk = data.FindAnimation("walk")!;
        Assert.Equal(2, walk.Timelines.OfType<EventTimeline>().Single().FrameCount);
        Assert.Contains(walk.Timelines, t => t is TranslateTimeline);
        Assert.Contains(data.FindAnimation("idle")!.Timelines, t => t is ScaleTimeline);
    }

    [Theory]
    [InlineData(2, 3, 2048)]  // 2 + 3 x 342 overflows the width: three rows of two, then the shoulders
    [InlineData(0, 2, 1024)]  // without the edge margin three heads fill a row exactly
    public void Pack_SixHeadsAndShoulders_TheEdgeMarginDecidesTheRows(int margin, int headRows, int pageHeight)
    {
        var pictures = Enumerable.Range(0, 6).Select(i => ($"head{i}", 340, 340)).Append(("body", 500, 200)).ToList();
        // With margin 2 the heads' last row ends at 2 + 3 x 342 - 2 = 1026, so the body spans 1028
        // to 1228 and needs the 2048 page. With margin 0 it spans 684 to 884 and fits 1024.
        var (placed, height) = AtlasWriter.Pack(pictures, 1024, margin);
        Assert.Equal(margin, placed.Min(p => p.X));
        Assert.Equal(margin, placed.Min(p => p.Y));
        Assert.All(placed, p => Assert.InRange(p.X + p.Width + margin, 0, 1024));
        var heads = placed.Where(p => p.Name.StartsWith("head", StringComparison.Ordinal)).ToList();
        // The heads are equally high, so each distinct Y is one row.
        int rows = heads.Select(p => p.Y).Distinct().Count();
        Assert.Equal(headRows, rows);
        var body = placed.Single(p => p.Name == "body");
        Assert.Equal(heads.Max(p => p.Y + p.Height) + AtlasWriter.Padding, body.Y);
        Assert.Equal(pageHeight, height);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // One axis with a full padding gap is enough; a gap of exactly the padding passes.
                Assert.True(a.X + a.Width + AtlasWriter.Padding <= b.X || b.X + b.Width + AtlasWriter.Padding <= a.X
                    || a.Y + a.Height + AtlasWriter.Padding <= b.Y || b.Y + b.Height + AtlasWriter.Padding <= a.Y, $"{a.Name} touches {b.Name}");
            }
    }

    [Fact]
    public void Pack_ManyPictures_NoOverlapsAndTheAtlasTextReadsBack()
    {
        // Repeatable mixed sizes, widths 10 to 59 and heights 5 to 44: i = 8 gives 16 x 13.
        var pictures = Enumerable.Range(0, 30).Select(i => ($"p{i}", 10 + i * 7 % 50, 5 + i * 11 % 40)).ToList();
        var (placed, height) = AtlasWriter.Pack(pictures, 256);
        Assert.Equal(30, placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.InRange(a.X + a.Width, 1, 256);
            Assert.InRange(a.Y + a.Height, 1, height);
            for (int j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a.Name} overlaps {b.Name}");
            }
        }
        var atlas = SkeletonAtlas.Parse(AtlasWriter.AtlasText("page.png", 256, height, placed));
        foreach (var p in placed)
        {
            var r = atlas.FindRegion(p.Name)!;
            Assert.Equal((p.X, p.Y, p.Width, p.Height), (r.X, r.Y, r.Width, r.Height));
        }
    }
}
