using System.Globalization;
using System.Text;
using System.Xml;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Video;

namespace ContentBuilder.Sample.Bosses;

/// <summary>
/// The one table from which both a boss's video frames and its "scene.xml" come: the ranges
/// back to back, each starting on a frame boundary. A range covers the times from its first
/// frame to its last frame, so seeking anywhere inside [st, et] shows one of its own frames.
/// </summary>
public sealed class BossTimeline
{
    public const int SpeechCount = 3;
    public const int DancePhrases = 16;
    public static readonly string[] TapSounds = ["poke", "slap", "shrug", "laugh", "hello"];

    public sealed record Placed(RangeSpec Range, int StartFrame)
    {
        public int EndFrame => StartFrame + Range.Frames - 1;
        public double StartTime => (double)StartFrame / VideoLayout.Fps;
        public double EndTime => (double)EndFrame / VideoLayout.Fps;
    }

    public SampleBoss Boss { get; }
    /// <summary>The catalogue id of the scene this timeline is the video and description of.</summary>
    public string SceneId { get; }
    public IReadOnlyList<Placed> Ranges { get; }
    public int FrameCount { get; }

    /// <summary>The boss's main scene.</summary>
    public BossTimeline(SampleBoss boss)
        : this(boss, Specs(boss), boss.MainScene)
    {
    }

    /// <summary>Another scene of the boss (a further scene of the picker) made of <paramref name="specs"/>.</summary>
    public BossTimeline(SampleBoss boss, IEnumerable<RangeSpec> specs, string sceneId)
    {
        Boss = boss;
        SceneId = sceneId;
        var list = new List<Placed>();
        int frame = 0;
        foreach (var r in specs)
        {
            list.Add(new Placed(r, frame));
            frame += r.Frames;
        }
        Ranges = list;
        FrameCount = frame;
    }

    public static IEnumerable<RangeSpec> Specs(SampleBoss boss)
    {
        yield return new RangeSpec("breath", 50, Motions.Breath);
        yield return new RangeSpec("blink", 10, Motions.Blink);
        yield return new RangeSpec("wait1", 60, Motions.LookAround);
        yield return new RangeSpec("wait2", 60, Motions.ScratchHead);
        // Long enough for an utterance and the second of silence that ends it.
        yield return new RangeSpec("listen", 100, Motions.Listen);
        yield return new RangeSpec("speak", 25, Motions.Speak) { Active = false };
        yield return new RangeSpec("poke", 35, Motions.Poke) { Area = AreaTarget.Belly, Sounds = ["poke"] };
        yield return new RangeSpec("slap", 40, Motions.Slap) { Area = AreaTarget.Cheek, Sounds = ["slap"], NonStop = true, AnimEnd = ["blink"] };
        yield return new RangeSpec("shrug", 40, Motions.Shrug) { Area = AreaTarget.Shoulder, Sounds = ["shrug"] };
        yield return new RangeSpec("laugh", 50, Motions.Laugh) { Area = AreaTarget.Nose, Sounds = ["laugh"], Anim = ["shrug"], AnimNf = 1 };
        yield return new RangeSpec("wave", 45, Motions.Wave) { ButtonAnchor = 1, ButtonImage = "btn_wave.png", Sounds = ["hello"] };
        if (!boss.Dances)
            yield break;
        yield return new RangeSpec("dance_ld", 8, Motions.Step(-1, 0.6f)) { Area = AreaTarget.LeftFoot, NonStop = true };
        yield return new RangeSpec("dance_l", 14, Motions.Step(-1, 1f)) { NonStop = true };
        yield return new RangeSpec("dance_lu", 30, Motions.Finale(-1)) { NonStop = true };
        yield return new RangeSpec("dance_rd", 8, Motions.Step(1, 0.6f)) { Area = AreaTarget.RightFoot, NonStop = true };
        yield return new RangeSpec("dance_r", 14, Motions.Step(1, 1f)) { NonStop = true };
        yield return new RangeSpec("dance_ru", 30, Motions.Finale(1)) { NonStop = true };
    }

    /// <summary>The range a frame belongs to and the figure's pose in it.</summary>
    public (Placed Range, Pose Pose) At(int frame)
    {
        foreach (var r in Ranges)
        {
            if (frame > r.EndFrame)
                continue;
            int local = frame - r.StartFrame;
            float t = r.Range.Frames <= 1 ? 0 : (float)local / (r.Range.Frames - 1);
            return (r, r.Range.Motion(t));
        }
        throw new ArgumentOutOfRangeException(nameof(frame));
    }

    public Placed Find(string id) => Ranges.First(r => r.Range.Id == id);

    /// <summary>Every sound entry the description lists, in order (speeches are implied by their count).</summary>
    public IEnumerable<string> SoundNames()
    {
        foreach (var s in TapSounds)
            yield return s;
        if (Boss.Dances)
            for (int i = 1; i <= DancePhrases; i++)
                yield return "Dance" + i.ToString(CultureInfo.InvariantCulture);
    }

    private const string UiObjects = """

          <ui_objects>
            <object name="PromoCorner">
              <rect_transform anchor_min="0,0" anchor_max="0,0" anchored_position="190,215" size="300,110"/>
              <button name="PromoButton" and_action="com.sample.starhopper">
                <create_condition sessions="2,0"/>
                <rect_transform size="300,110"/>
                <image color="250,110,51"/>
                <blink><image color="255,255,255"/></blink>
                <text text="STARHOPPER" font_size="40" font_style="1"/>
              </button>
            </object>
          </ui_objects>
        """;

    /// <summary>"scene.xml" for one variant: the tap areas depend on where the figure stands in that video.</summary>
    public byte[] SceneXml(VideoLayout layout) => Publishing.SceneXml(w =>
    {
        w.WriteAttributeString("id", SceneId);
        w.WriteAttributeString("align", "0");
        w.WriteAttributeString("video", "m.mp4");
        w.WriteAttributeString("autoplay", "breath");
        w.WriteAttributeString("speaches", SpeechCount.ToString(CultureInfo.InvariantCulture));
        w.WriteAttributeString("record", "1");

        Publishing.WriteSounds(w, SoundNames(), name => name.StartsWith("Dance", StringComparison.Ordinal) ? "0.9" : null);

        w.WriteStartElement("anims");
        foreach (var placed in Ranges)
            WriteAnim(w, placed, layout);
        w.WriteEndElement();

        // The first boss's main scene carries a declarative house-ad button, shown from the second launch on.
        if (Boss.Id == SampleCast.Bosses[0].Id && SceneId == Boss.MainScene)
            w.WriteRaw(UiObjects);
    });

    private void WriteAnim(XmlWriter w, Placed placed, VideoLayout layout)
    {
        var r = placed.Range;
        w.WriteStartElement("a");
        w.WriteAttributeString("n", r.Id);
        w.WriteAttributeString("st", Num(placed.StartTime));
        w.WriteAttributeString("et", Num(placed.EndTime));
        if (!r.Active)
            w.WriteAttributeString("active", "0");
        if (r.NonStop)
            w.WriteAttributeString("nonstop", "1");
        if (r.Area != AreaTarget.None)
        {
            var (x, y, aw, ah) = layout.ToArea(RangeSpec.AreaRect(r.Area, Boss.Look));
            w.WriteAttributeString("area", string.Join(",", Num(x), Num(y), Num(aw), Num(ah)));
        }
        if (r.ButtonAnchor >= 0)
        {
            w.WriteAttributeString("btn_anchor", r.ButtonAnchor.ToString(CultureInfo.InvariantCulture));
            if (r.ButtonImage is not null)
                w.WriteAttributeString("btn_image", r.ButtonImage);
        }
        if (r.Anim.Count > 0)
        {
            w.WriteAttributeString("anim", string.Join(",", r.Anim));
            w.WriteAttributeString("anim_nf", r.AnimNf.ToString(CultureInfo.InvariantCulture));
        }
        if (r.AnimEnd.Count > 0)
            w.WriteAttributeString("anim_end", string.Join(",", r.AnimEnd));
        if (r.Sounds.Count > 0)
            w.WriteAttributeString("sound", string.Join(",", r.Sounds));
        w.WriteEndElement();
    }

    private static string Num(double v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
