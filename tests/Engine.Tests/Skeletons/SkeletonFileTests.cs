/*
 * Checks how atlas text and skeleton JSON are read: regions, pages and texture coordinates,
 * scaling, older and newer spellings of the same data, and the refusal of broken input. Atlas
 * parses the fixture atlas with invented textures, and SkeletonFixtures.Read turns JSON into
 * skeleton data, with or without an atlas. Bad input must surface as SkeletonDataException from
 * the parser and reader, whereas SkeletonDataAsset.Load logs the problem and returns null.
 */
using Engine.Rendering;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class SkeletonFileTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// The callback supplies a texture for each page and, when given a list, notes the names in the
    /// order they are asked for. A page without a declared size gets 16 by 16, since a texture
    /// can't be made from a size of zero here.
    /// </summary>
    private static SkeletonAtlas Atlas(List<string>? requested = null) =>
        SkeletonAtlas.Parse(SkeletonFixtures.AtlasText, page =>
        {
            requested?.Add(page.Name);
            return new Texture(page.Width > 0 ? page.Width : 16, page.Height > 0 ? page.Height : 16, page.Name);
        });

    [Fact]
    public void Parse_TwoPages_ReadsRegionsPagesAndUVs()
    {
        var requested = new List<string>();
        var atlas = Atlas(requested);
        Assert.Equal(new[] { "chain.png", "extra.png" }, requested);
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Equal(4, atlas.Regions.Count);
        // The "repeat: xy" and "filter: Nearest,Nearest" lines must reach both the page's own
        // flags and the texture supplied for it, which the next checks read.
        Assert.True(atlas.Pages[1].RepeatX && atlas.Pages[1].RepeatY && !atlas.Pages[1].Linear);
        Assert.Equal(TextureWrapMode.Repeat, atlas.Pages[1].Texture!.WrapModeU);
        Assert.Equal(TextureWrapMode.Clamp, atlas.Pages[0].Texture!.WrapModeU);
        Assert.Equal(FilterMode.Point, atlas.Pages[1].Texture!.FilterMode);

        var open = atlas.FindRegion("open")!;
        Assert.Equal((40, 0, 4, 4), (open.X, open.Y, open.Width, open.Height));
        // Texture coordinates are pixels divided by the page size, 64 by 32, with v counted down
        // from the top.
        Assert.Equal(40 / 64f, open.U, Tol);
        Assert.Equal(44 / 64f, open.U2, Tol);
        Assert.Equal(4 / 32f, open.V2, Tol);

        // A rotated region covers height x width in the page.
        var fist = atlas.FindRegion("fist")!;
        Assert.True(fist.Rotate);
        // Fist is 2 by 4 but stored turned, so it takes 4 pixels across and 2 down: from 48 to 52
        // and from 0 to 2.
        Assert.Equal(52 / 64f, fist.U2, Tol);
        Assert.Equal(2 / 32f, fist.V2, Tol);
        // Turned counter-clockwise: the picture's bottom-left corner is the box's bottom-right,
        // its top-right corner the box's top-left.
        fist.MapUV(0, 1, out var u, out var v);
        Assert.Equal(52 / 64f, u, Tol);
        Assert.Equal(2 / 32f, v, Tol);
        fist.MapUV(1, 0, out u, out v);
        Assert.Equal(48 / 64f, u, Tol);
        Assert.Equal(0, v, Tol);

        var hat = atlas.FindRegion("hat")!;
        Assert.Same(atlas.Pages[1], hat.Page);
        // Hat has no "orig" line, so its original size falls back to its packed size.
        Assert.Equal((12, 6), (hat.OriginalWidth, hat.OriginalHeight));
        Assert.Null(atlas.FindRegion("missing"));
    }

    [Fact]
    public void Parse_WithTextureList_MatchesPagesByNameAndCopiesTheMaterial()
    {
        var chain = new Texture(64, 32, "chain.png");
        var template = new Material("spine") { Color = new Color(1, 1, 1, 0.5f) };
        // Only the first page has a matching texture in the list. The second is left without one,
        // yet keeps the size its own text declares.
        var atlas = SkeletonAtlas.Parse(SkeletonFixtures.AtlasText, new[] { chain }, template);
        Assert.Same(chain, atlas.Pages[0].Texture);
        Assert.Same(chain, atlas.Pages[0].Material!.MainTexture);
        // Each page needs its own material to hold its own main texture, so the template is
        // copied: its colour carries over and the template itself stays as it was.
        Assert.NotSame(template, atlas.Pages[0].Material);
        Assert.Equal(0.5f, atlas.Pages[0].Material!.Color.A);
        Assert.Null(atlas.Pages[1].Texture);
        Assert.Equal((16, 16), (atlas.Pages[1].Width, atlas.Pages[1].Height));
    }

    /// <summary>
    /// "bounds" joins the older "xy" and "size", "offsets" joins "offset" and "orig", and "rotate:
    /// 90" means the same as "rotate: true".
    /// </summary>
    [Fact]
    public void Parse_NewerBoundsAndOffsetsKeys_ReadLikeTheOlderOnes()
    {
        const string text = "p.png\nsize: 100,100\nfilter: Linear,Linear\nstar\n  bounds: 10,20,30,40\n  offsets: 1,2,32,44\n  rotate: 90\n";
        var r = SkeletonAtlas.Parse(text).FindRegion("star")!;
        Assert.Equal((10, 20, 30, 40), (r.X, r.Y, r.Width, r.Height));
        Assert.Equal((1, 2, 32, 44), (r.OffsetX, r.OffsetY, r.OriginalWidth, r.OriginalHeight));
        Assert.True(r.Rotate);
    }

    /// <summary>
    /// In order: a size that is not a number, a size with one number missing, a coordinate too big
    /// for a 32-bit integer, and a page whose size can't be known. Number parsing errors must not
    /// escape as their own exception types.
    /// </summary>
    [Theory]
    [InlineData("p.png\nsize: 64,x\n")]
    [InlineData("p.png\nsize: 64\n")]
    [InlineData("p.png\nsize: 8,8\nr\n  xy: 99999999999, 0\n")]
    [InlineData("p.png\nformat: RGBA8888\nr\n  xy: 0,0\n  size: 1,1\n")] // no size and no texture
    public void Parse_BadAtlas_ThrowsSkeletonDataException(string text)
    {
        Assert.Throws<SkeletonDataException>(() => SkeletonAtlas.Parse(text));
    }

    [Fact]
    public void Read_WithAtlas_AttachmentsFindTheirRegionsAndScale()
    {
        var data = SkeletonFixtures.Read(SkeletonFixtures.Chain(), 0.01f, Atlas());
        Assert.Equal(0.01f, data.Scale);
        // Lengths and offsets are multiplied by the scale: 20 * 0.01 = 0.2.
        Assert.Equal(0.2f, data.FindBone("lower")!.X, Tol);
        Assert.Equal(0.2f, data.FindBone("upper")!.Length, Tol);
        var body = (RegionAttachment)data.DefaultSkin!.GetAttachment(data.FindSlot("body")!.Index, "body")!;
        Assert.Equal("body", body.Region!.Name);
        Assert.Equal(0.4f, body.Width, Tol);
        // Corners: bottom-left, top-left, top-right, bottom-right around the bone origin.
        Assert.Equal(new[] { -0.2f, -0.1f, -0.2f, 0.1f, 0.2f, 0.1f, 0.2f, -0.1f }, body.Offset.ToArray().Select(x => MathF.Round(x, 4)));
        Assert.Equal(SlotBlendMode.Additive, data.FindSlot("glow")!.BlendMode);
        Assert.Equal(new[] { "swing", "grab", "pose_a", "pose_b", "walk", "jump", "reorder" }, data.Animations.Select(a => a.Name));
        // The duration is the time of the last key.
        Assert.Equal(4, data.FindAnimation("swing")!.Duration);
    }

    /// <summary>
    /// The fragment ties each case to its own reason, so a file refused for some other fault fails
    /// the test. The first mesh has 15 vertex numbers against 6 uvs, which makes it weighted, and
    /// it names bone 3 where only bone 0 exists. The second has triangle index 3 with vertices 0 to
    /// 2. The last lists slot t before s, though offsets must follow the order of the slots.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1,2]", "root")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "ghost" } ] }""", "ghost")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "unknown bone")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "zz": { "rotate": [ {} ] } } } } }""", "zz")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "12" } ] }""", "colour")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "default", "attachments": { "s": { "m": { "type": "mesh", "uvs": [0,0,1,0,0,1], "triangles": [0,1,2], "vertices": [1, 3, 0, 0, 1,  1, 0, 1, 0, 1,  1, 0, 0, 1, 1] } } } } ] }""", "does not exist")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "default", "attachments": { "s": { "m": { "type": "mesh", "uvs": [0,0,1,0,0,1], "triangles": [0,1,3], "vertices": [0,0,1,0,0,1] } } } } ] }""", "out of range")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" }, { "name": "t", "bone": "a" } ], "animations": { "x": { "drawOrder": [ { "offsets": [ { "slot": "t", "offset": -1 }, { "slot": "s", "offset": 1 } ] } ] } } }""", "slot order")]
    public void Read_BrokenFile_ThrowsWithAReason(string json, string fragment)
    {
        var e = Assert.Throws<SkeletonDataException>(() => SkeletonFixtures.Read(json));
        Assert.Contains(fragment, e.Message);
    }

    // Damaged files (cut short, or a value swapped for another kind) are refused with the reader's own
    // exception, never another one that a loader would not expect.
    [Fact]
    public void Read_DamagedFiles_OnlyEverThrowSkeletonDataException()
    {
        var json = SkeletonFixtures.Chain();
        var damaged = new List<string>();
        // Cuts at every 13th character, starting from the empty text, so that the breaks fall
        // inside names, numbers and nesting alike.
        for (int cut = 0; cut < json.Length; cut += 13)
            damaged.Add(json[..cut]);
        // Entries come in pairs, the text to find and then its replacement, and each occurrence is
        // replaced. The first of a pair must match the fixture's spacing exactly, or the file is
        // left undamaged and the pair tests nothing.
        string[] swaps = { "\"x\": 10", "\"x\": \"ten\"", "\"vertexCount\": 4", "\"vertexCount\": 99", "\"vertexCount\": 4", "\"vertexCount\": 1e12",
            "\"rotate\": [", "\"rotate\": 5, \"z\": [", "\"time\": 1,", "\"time\": \"1\",", "\"offset\": 2", "\"offset\": 40",
            "\"bones\": [", "\"bones\": {}, \"q\": [", "\"name\": \"hand\"", "\"name\": 7" };
        for (int i = 0; i < swaps.Length; i += 2)
            damaged.Add(json.Replace(swaps[i], swaps[i + 1]));
        foreach (var text in damaged)
        {
            // Any other exception type escapes the catch and fails the test. A damaged text that
            // still reads is accepted too, because some swaps may leave a usable file.
            try
            {
                SkeletonFixtures.Read(text);
            }
            catch (SkeletonDataException)
            {
            }
        }
    }

    [Fact]
    public void Read_AttachmentMissingFromAtlas_Throws()
    {
        // Only the body has a region here, so reading gets past it and stops at the hand's "open",
        // which the message must name.
        var atlas = SkeletonAtlas.Parse("p.png\nsize: 8,8\nbody\n  xy: 0,0\n  size: 8,8\n");
        var e = Assert.Throws<SkeletonDataException>(() => SkeletonFixtures.Read(SkeletonFixtures.Chain(), 1, atlas));
        Assert.Contains("'open'", e.Message);
    }

    [Fact]
    public void Load_BrokenJson_ReturnsNullAndLogs()
    {
        // The capture has to be in place before Load runs, since the log is where the reason for
        // the null can be seen.
        using var log = new LogCapture();
        var asset = SkeletonDataAsset.Load("broken", "{", null, 1);
        Assert.Null(asset);
        Assert.True(log.Contains("Can't read skeleton broken"));
    }

    [Fact]
    public void Read_OlderSkinsObjectForm_ReadsTheSameSkins()
    {
        // In the older form the skins are an object keyed by skin name, with the slots directly
        // inside and no "attachments" level. The skins must keep the order they are written in.
        const string json = """
        { "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "attachment": "a" } ],
          "skins": { "default": { "s": { "a": { "width": 2, "height": 2 } } }, "alt": { "s": { "a": { "width": 4, "height": 4 } } } } }
        """;
        var data = SkeletonFixtures.Read(json);
        Assert.Equal(new[] { "default", "alt" }, data.Skins.Select(x => x.Name));
        Assert.NotNull(data.DefaultSkin!.GetAttachment(0, "a"));
    }
}
