/*
 * Describes three games frame by frame and writes their files and catalogue entries. Each
 * GameScene in All names a range method, whose GameRange items pair a pose function with an
 * optional drawing function, both taking a frame number counted from the range's start. Those
 * methods run late: GameScene.Ranges calls them on first read and keeps the list. For a variant,
 * WriteScene comes first, filling the scene folder and a staging folder, then Pack turns the
 * staged folder into "m.bnd", and AddToCatalogue names the resulting files under the boss.
 */
using System.Globalization;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// The games the sample bosses play on their own videos: Tervane's cup shuffle and shooting gallery,
/// Morlek's whack game. Each is a catalogue scene of type game with a video, an icon and a bundle
/// (scene.xml, pictures, sounds, skeletons), written beside the boss's main scene.
/// </summary>
public static class GameScenes
{
    /// <summary>
    /// GunGrid sets the length of the "gun" range and how its frames split into cells; HitPoints
    /// sets the length of the "hit" range. The 4s in Aiming and the index limits in HitPoint and
    /// Striking are written out for 9 and 13, so they have to change along with these.
    /// </summary>
    public const int GunGrid = 9, HitPoints = 13;

    /// <summary>
    /// Data is an XML fragment with two top elements, "ters" and "levels", not a document of its
    /// own. The range methods are stored here as delegates and not called, so it does no harm that
    /// ms_Rest is initialised after this field.
    /// </summary>
    public static readonly IReadOnlyList<GameScene> All =
    [
        new GameScene("tervane", "TervaneShellGame", Names("Cups", "Vasos", "Напёрстки"), ShellRanges) { CreationTime = 1700001000 },
        new GameScene("tervane", "TervaneTerrorGame", Names("Shooting gallery", "Galería de tiro", "Тир"), GalleryRanges)
        {
            CreationTime = 1700001100,
            Sounds = ["gun", "laser", "add_life", "explosion1", "explosion2", "explosion3", "explosion4"],
            Data =
                "<ters>" +
                "<t size='0.9,1.2' life='1,1.3' speed='0.8,1.1' skin='ter1'/>" +
                "<t size='1.1,1.4' life='1.6,2' speed='0.6,0.8' skin='ter2' anim_scale='0.8'/>" +
                "<t size='0.8,1' life='0.8,1' speed='0.9,1.2' skin='spider' anim_scale='1.5'/>" +
                "</ters><levels>" +
                "<l ter_types='0' ter_count='6' life='1' speed='1' born_time='1.2'/>" +
                "<l ter_types='0,2' ter_count='10' life='1.2' speed='1.1' born_time='1'/>" +
                "<l ter_types='0,1,2' ter_count='14' life='1.4' speed='1.2' born_time='0.8'/>" +
                "</levels>",
        },
        new GameScene("morlek", "MorlekMacheteGame", Names("Whack", "Golpea", "Бей"), WhackRanges)
        {
            CreationTime = 1700001200,
            Sounds = ["punch", "hit", "add_life", "explosion1", "explosion2", "explosion3", "explosion4"],
            Data =
                "<ters><t file='whack_a' life='1,1.2'/><t file='whack_b' life='1.6,2'/></ters>" +
                "<levels>" +
                "<l ter_types='0' ter_count='8' life='1' born_time='1.3'/>" +
                "<l ter_types='0,1' ter_count='12' life='1.2' born_time='1'/>" +
                "<l ter_types='0,1' ter_count='16' life='1.4' born_time='0.8'/>" +
                "</levels>",
        },
    ];

    /// <summary>
    /// Throws InvalidOperationException for an unknown id, as First finds no match.
    /// </summary>
    public static GameScene Find(string id) => All.First(g => g.Id == id);

    /// <summary>
    /// Keeps the order of All, whatever the order of the bosses; a boss without a game here adds
    /// nothing.
    /// </summary>
    public static IEnumerable<GameScene> Of(IReadOnlyList<SampleBoss> bosses) => All.Where(g => bosses.Any(b => b.Id == g.BossId));

    /// <summary>
    /// The keys end up as attribute names on the catalogue entry, see AddToCatalogue.
    /// </summary>
    private static Dictionary<string, string> Names(string en, string es, string ru) => new() { ["en"] = en, ["es"] = es, ["ru"] = ru };

    // The cup shuffle: breath and blink, then (by position) three shuffles, three empty cups, three coin cups.

    private static readonly float[] ms_Rest = [0, 1, 2];

    /// <summary>
    /// Gives 2 + 3 + 6 = 11 ranges in the order they are added. The boss goes unused, but the
    /// MakeRanges delegate asks for the parameter.
    /// </summary>
    private static IReadOnlyList<GameRange> ShellRanges(SampleBoss boss)
    {
        // The divisor is the frame count less one, so the last frame reaches exactly 1: 40 frames
        // run from 0 to 39, and 39 / 39f = 1. A new length needs a new divisor in the lambdas too.
        var list = new List<GameRange>
        {
            new("breath", 40, f => Motions.Breath(f / 39f), (c, l, f) => GameProps.Cups(c, l, ms_Rest, [0, 0, 0], false, -1)),
            new("blink", 10, f => Motions.Blink(f / 9f), (c, l, f) => GameProps.Cups(c, l, ms_Rest, [0, 0, 0], false, -1)),
        };
        // Swaps the cups 0 and 1, then 1 and 2, then 2 and 0.
        for (int k = 0; k < 3; k++)
        {
            // Copies made inside the loop body: the lambdas run after the loop has ended, when the
            // shared k is already 3.
            int a = k, b = (k + 1) % 3;
            list.Add(new GameRange("mix" + k.ToString(CultureInfo.InvariantCulture), 16, f => Shuffling(f / 15f), (c, l, f) =>
            {
                float t = Motions.Smooth(f / 15f);
                // Cloned because ms_Rest is shared by the other ranges, and writing to it would
                // move their cups as well.
                var slots = (float[])ms_Rest.Clone();
                var rise = new float[3];
                // The two cups trade slots in a straight line. For a = 2, b = 0 and t = 0.25, cup
                // 2 is at slot 1.5 and cup 0 at slot 0.5, which CupX turns into 615.5 and 464.5.
                slots[a] = a + (b - a) * t;
                slots[b] = b + (a - b) * t;
                // Besides lifting cup a, this puts it in front, since Cups draws in order of rise.
                rise[a] = 90 * Motions.Bell(t);
                GameProps.Cups(c, l, slots, rise, false, -1);
            }));
        }
        // The first pass gives "open0" to "open2", the second "open0_coin" to "open2_coin".
        for (int coin = 0; coin < 2; coin++)
            for (int n = 0; n < 3; n++)
            {
                int cup = n;
                bool withCoin = coin == 1;
                string id = "open" + n.ToString(CultureInfo.InvariantCulture) + (withCoin ? "_coin" : "");
                list.Add(new GameRange(id, 20, f => Lifting(f / 19f, withCoin), (c, l, f) =>
                {
                    var rise = new float[3];
                    rise[cup] = 170 * Motions.Plateau(f / 19f, 0.3f);
                    // The lifted cup is also the coin's cup, so a coin can appear just under the
                    // one that rises.
                    GameProps.Cups(c, l, ms_Rest, rise, withCoin, cup);
                }));
            }
        return list;
    }

    private static Pose Shuffling(float t)
    {
        var p = Motions.Breath(t);
        p.PalmsUp = 0.4f * Motions.Bell(t);
        p.PupilX = 0.6f * MathF.Sin(t * MathF.PI * 2);
        return p;
    }

    private static Pose Lifting(float t, bool coin)
    {
        var p = Pose.Rest;
        p.BrowRaise = Motions.Bell(t);
        // The mouth tells the result: at a bell value of 1 the smile is 0.9 with the coin and -0.5
        // without.
        p.Smile = coin ? 0.3f + 0.6f * Motions.Bell(t) : 0.3f - 0.8f * Motions.Bell(t);
        p.PupilY = 0.5f;
        return p;
    }

    // The gallery: breath, blink, the 162-frame aim grid, the turn at a level's start, the laser's charge.

    /// <summary>The centre of aim cell (column, row) in world units of the gallery (10 wide; rows of 1.1 x 10 / 9 from the top).</summary>
    public static (float X, float Y) GunCell(int column, int row)
    {
        const float w = 10f, g = 11f;
        // Rows count downwards while world y grows upwards. The extra g / GunGrid lifts the grid
        // by one row, so the middle cell (4, 4) is at x = 0, y = 1.22 and not at the centre.
        return (-w / 2 + (column + 0.5f) * w / GunGrid, g / 2 + g / GunGrid - (row + 0.5f) * g / GunGrid);
    }

    private static IReadOnlyList<GameRange> GalleryRanges(SampleBoss boss) =>
    [
        new("breath", 40, f => Motions.Breath(f / 39f), (c, l, f) => GameProps.GunUp(c, l, boss, 0, 0)),
        new("blink", 10, f => Motions.Blink(f / 9f), (c, l, f) => GameProps.GunUp(c, l, boss, 0, 0)),
        new("gun", 2 * GunGrid * GunGrid, f => Aiming(f), (c, l, f) =>
        {
            // Frames 0 to 80 aim at the cells row by row, and 81 to 161 repeat them with the
            // muzzle flash. Frame 100 is cell 19, so column 1, row 2, with flash.
            int cell = f % (GunGrid * GunGrid);
            var (x, y) = GunCell(cell % GunGrid, cell / GunGrid);
            GameProps.Gun(c, l, boss, GameProps.WorldToModel(l, x, y), f >= GunGrid * GunGrid);
        }) { ExclusiveEnd = true },
        new("turn", 24, f => Turning(f / 23f), (c, l, f) => GameProps.GunUp(c, l, boss, Motions.Bell(f / 23f), 0)),
        new("fire", 24, f => Firing(f / 23f), (c, l, f) => GameProps.GunUp(c, l, boss, Motions.Plateau(f / 23f, 0.25f), Motions.Bell(f / 23f))),
    ];

    private static Pose Aiming(int f)
    {
        var p = Pose.Rest;
        // Splits the frame just as the gun's drawing does, so the eyes follow the aim. Column and
        // row 0 to 8 become -1 to 1; frame 100 gives -0.75 and -0.5.
        int cell = f % (GunGrid * GunGrid);
        p.PupilX = (cell % GunGrid - 4) / 4f;
        p.PupilY = (cell / GunGrid - 4) / 4f;
        p.BrowFrown = 0.7f;
        p.Smile = f >= GunGrid * GunGrid ? -0.4f : 0f;
        p.MouthOpen = f >= GunGrid * GunGrid ? 0.4f : 0f;
        return p;
    }

    private static Pose Turning(float t)
    {
        var p = Pose.Rest;
        p.BodyTilt = 6 * MathF.Sin(t * MathF.PI * 2);
        p.HeadTilt = -8 * MathF.Sin(t * MathF.PI * 2);
        p.BrowFrown = Motions.Bell(t);
        return p;
    }

    private static Pose Firing(float t)
    {
        var p = Pose.Rest;
        p.BrowFrown = 1;
        p.MouthOpen = Motions.Bell(t);
        p.Smile = -0.5f;
        p.Shake = Motions.Bell(t) * 0.5f;
        return p;
    }

    // The whack game: breath, blink, 13 segments of three strike frames, three start ranges, the machete.

    /// <summary>Hit point <paramref name="index"/> in world units above the video's lower edge <paramref name="bottom"/>.</summary>
    public static (float X, float Y) HitPoint(int index, float bottom)
    {
        // Points run down the left edge (0 to 4), along the bottom (5 to 7) and up the right edge
        // (8 to 12), 2 units apart. Points 0 and 12 lie at x = -4 and 4, 9 above the bottom; point
        // 6 is at x = 0, 1 above it. The index is not checked.
        const float w = 10f, a = 2f;
        if (index <= 4)
            return (-w / 2 + a / 2, bottom + 4.5f * a - a * index);
        if (index <= 7)
            return (-w / 2 + 1.5f * a + a * (index - 5), bottom + a / 2);
        return (w / 2 - a / 2, bottom + a / 2 + a * (index - 8));
    }

    private static IReadOnlyList<GameRange> WhackRanges(SampleBoss boss) =>
    [
        new("breath", 40, f => Motions.Breath(f / 39f)),
        new("blink", 10, f => Motions.Blink(f / 9f)),
        new("hit", 3 * HitPoints, f => Striking(f), (c, l, f) =>
        {
            // Three frames per point: reaching out, nearly there, impact. Frame 20 is point 6 with
            // j = 2, so the fist is at 0.92 of the way with the star behind it.
            int k = f / 3, j = f % 3;
            // World y of the video's lower edge, which WorldToModel maps back to ModelHeight. It
            // depends on the layout, so the points stay at the bottom whatever the video's height.
            float bottom = -l.ModelHeight / 2 / GameProps.UnitsPerWorld;
            var (x, y) = HitPoint(k, bottom);
            var point = GameProps.WorldToModel(l, x, y);
            GameProps.Fist(c, l, boss, point, j == 0 ? 0.3f : j == 1 ? 0.78f : 0.92f, j == 2);
        }) { HalfFrameShift = true },
        new("start1", 24, f => Cheering(f / 23f, 0)),
        new("start2", 24, f => Cheering(f / 23f, 1)),
        new("start3", 24, f => Cheering(f / 23f, 2)),
        new("machete", 30, f => Swinging(f / 29f), (c, l, f) => GameProps.Machete(c, l, boss, f / 29f)),
    ];

    private static Pose Striking(int f)
    {
        var p = Pose.Rest;
        p.BrowFrown = f % 3 == 0 ? 0.3f : 1f;
        p.MouthOpen = f % 3 == 2 ? 0.7f : 0f;
        p.Smile = f % 3 == 0 ? 0.2f : -0.3f;
        int k = f / 3;
        // Looks to the side of the point: -1 for the left edge, 1 for the right, and -0.5, 0 and
        // 0.5 for the bottom points 5 to 7.
        p.PupilX = k <= 4 ? -1 : k >= 8 ? 1 : (k - 6) * 0.5f;
        p.PupilY = 0.6f;
        return p;
    }

    private static Pose Cheering(float t, int kind)
    {
        var p = Pose.Rest;
        float b = Motions.Bell(t);
        switch (kind)
        {
            case 0:
                p.ArmsUp = b;
                p.Smile = 0.3f + 0.6f * b;
                break;
            case 1:
                p.PalmsUp = b;
                p.BrowRaise = b;
                break;
            default:
                p.HeadTilt = 12 * MathF.Sin(t * MathF.PI * 2);
                p.BrowFrown = b;
                p.ShoulderUp = b * 0.6f;
                break;
        }
        return p;
    }

    private static Pose Swinging(float t)
    {
        var p = Pose.Rest;
        p.BrowFrown = 1;
        p.MouthOpen = Motions.Bell(t) * 0.8f;
        // Leans from -10 to 10 over the range, in step with the machete's sweep, which gets the
        // same t.
        p.BodyTilt = -10 + 20 * t;
        return p;
    }

    // Files.

    public static string SceneDir(SampleTree tree, string variant, GameScene game) => Path.Combine(tree.Variant(variant), game.BossId, game.Id);

    /// <summary>
    /// Has the variant in its path, as WriteScene fills a bundle per variant.
    /// </summary>
    public static string BundleStaging(SampleTree tree, string variant, GameScene game) => Path.Combine(tree.Staging, variant, game.BossId, game.Id);

    /// <summary>The variant's video, icon and bundle contents of one game scene.</summary>
    public static void WriteScene(SampleTree tree, GameScene game, VideoLayout video, int seed)
    {
        var boss = SampleCast.Find(game.BossId);
        var timeline = new GameTimeline(boss, game);
        var dir = SceneDir(tree, video.Variant, game);
        // The folder has to exist before the video and icon are written; Pack later puts "m.bnd"
        // in it too.
        Directory.CreateDirectory(dir);
        timeline.Encode(video, Path.Combine(dir, "m.mp4"));
        File.WriteAllBytes(Path.Combine(dir, "i.png"), VideoGamePictures.Icon(boss, game.Id));
        var bundle = BundleStaging(tree, video.Variant, game);
        Directory.CreateDirectory(bundle);
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), timeline.SceneXml());
        VideoGamePictures.WriteBundlePictures(bundle, boss, game.Id);
        GameSounds.Write(Path.Combine(bundle, "sounds"), game.Sounds, seed);
        GameSkeletons.Write(Path.Combine(bundle, "spine"), game.Id);
    }

    /// <summary>
    /// Run it after WriteScene, which creates both the staged contents and the target folder.
    /// </summary>
    public static void Pack(SampleTree tree, string variant, GameScene game) =>
        Publishing.Pack(BundleStaging(tree, variant, game), Path.Combine(SceneDir(tree, variant, game), "m.bnd"));

    /// <summary>The game scenes' entries under their bosses in a catalogue written for <paramref name="variantDir"/>.</summary>
    public static void AddToCatalogue(XmlDocument doc, IReadOnlyList<SampleBoss> bosses, string variantDir)
    {
        foreach (var game in Of(bosses))
        {
            // The boss element must already be a direct child of the root, otherwise First throws.
            var b = doc.DocumentElement!.ChildNodes.OfType<XmlElement>().First(e => e.Name == "boss" && e.GetAttribute("id") == game.BossId);
            var s = doc.CreateElement("s");
            s.SetAttribute("id", game.Id);
            s.SetAttribute("t", "1");
            s.SetAttribute("u", "1");
            s.SetAttribute("g", "1");
            foreach (var (lang, name) in game.Names)
                s.SetAttribute(lang, name);
            s.SetAttribute("ct", game.CreationTime.ToString(CultureInfo.InvariantCulture));
            // Same folder as SceneDir when variantDir is the variant's own folder. The names must
            // match those used in WriteScene and Pack.
            Publishing.AddFiles(s, Path.Combine(variantDir, game.BossId, game.Id), "i.png", "m.mp4", "m.bnd");
            b.AppendChild(s);
        }
    }
}
