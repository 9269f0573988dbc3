/*
 * Turns a game's list of ranges into one continuous video and the XML that tells where each range
 * lies in it. The constructor gives every range its first frame; rendering looks a frame up
 * through At, and SceneXml writes the same placement as seconds, so picture and XML agree. Encode
 * feeds RenderFrame to the video encoder frame by frame.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// The frames and "scene.xml" of one game scene's video: its ranges back to back, each frame drawn
/// like the talking scenes (the boss, the game's props over it, the range id and frame number in the
/// corner).
/// </summary>
public sealed class GameTimeline
{
    public sealed record Placed(GameRange Range, int StartFrame)
    {
        /// <summary>
        /// Inclusive: 5 frames from frame 10 end at 14.
        /// </summary>
        public int EndFrame => StartFrame + Range.Frames - 1;

        public double StartTime => (StartFrame + (Range.HalfFrameShift ? 0.5 : 0)) / (double)VideoLayout.Fps;

        /// <summary>
        /// For 5 frames from 10, the end in frames is 15 if exclusive, 15.5 if shifted by half a
        /// frame, and otherwise 14, the start of the last frame. An exclusive end wins over the
        /// shift.
        /// </summary>
        public double EndTime => Range.ExclusiveEnd ? (StartFrame + Range.Frames) / (double)VideoLayout.Fps
            : Range.HalfFrameShift ? (StartFrame + Range.Frames + 0.5) / (double)VideoLayout.Fps
            : EndFrame / (double)VideoLayout.Fps;
    }

    public SampleBoss Boss { get; }
    public GameScene Game { get; }
    public IReadOnlyList<Placed> Ranges { get; }
    public int FrameCount { get; }

    public GameTimeline(SampleBoss boss, GameScene game)
    {
        Boss = boss;
        Game = game;
        var list = new List<Placed>();
        int frame = 0;
        // The running sum is each range's start and finally the total frame count.
        foreach (var r in game.Ranges)
        {
            list.Add(new Placed(r, frame));
            frame += r.Frames;
        }
        Ranges = list;
        FrameCount = frame;
    }

    /// <summary>
    /// Throws when no range has this id.
    /// </summary>
    public Placed Find(string id) => Ranges.First(r => r.Range.Id == id);

    /// <summary>
    /// Relies on the ranges being in order: with lengths 5 and 3, frame 6 is past the first end (4)
    /// and gives the second range, local frame 1. A frame beyond the last range throws.
    /// </summary>
    public (Placed Range, int Local) At(int frame)
    {
        foreach (var r in Ranges)
            if (frame <= r.EndFrame)
                return (r, frame - r.StartFrame);
        throw new ArgumentOutOfRangeException(nameof(frame));
    }

    /// <summary>
    /// Draws into the caller's bitmap and returns that same one.
    /// </summary>
    public SKBitmap RenderFrame(VideoLayout layout, int frame, SKBitmap bmp)
    {
        var painter = new BossPainter(Boss, layout);
        var (range, local) = At(frame);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Black);
        canvas.Save();
        // Boss and props are drawn in layout units; the scale turns them into pixels.
        canvas.Scale(layout.PixelScale);
        painter.Draw(canvas, range.Range.Motion(local));
        range.Range.Overlay?.Invoke(canvas, layout, local);
        canvas.Restore();
        canvas.Flush();
        // Stamped straight on the bitmap after the canvas is flushed, with the frame number of the
        // whole video, not the local one.
        FrameCode.Stamp(bmp, range.Range.Id, frame);
        return bmp;
    }

    public void Encode(VideoLayout layout, string outFile) =>
        VideoRenderer.Encode(layout, FrameCount, (f, bmp) => RenderFrame(layout, f, bmp), outFile);

    /// <summary>"scene.xml": the ranges, the sounds and the game's own elements ("levels", "ters").</summary>
    public byte[] SceneXml() => Publishing.SceneXml(w =>
    {
        w.WriteAttributeString("id", Game.Id);
        w.WriteAttributeString("align", "0");
        w.WriteAttributeString("video", "m.mp4");
        w.WriteAttributeString("record", "0");
        Publishing.WriteSounds(w, Game.Sounds);
        w.WriteStartElement("anims");
        foreach (var placed in Ranges)
        {
            w.WriteStartElement("a");
            w.WriteAttributeString("n", placed.Range.Id);
            w.WriteAttributeString("st", Num(placed.StartTime));
            w.WriteAttributeString("et", Num(placed.EndTime));
            w.WriteEndElement();
        }
        w.WriteEndElement();
        if (Game.Data is not null)
        {
            var extra = new XmlDocument();
            // The data may hold several elements side by side, which is no XML document by itself.
            // The wrapper gives it a single root, and only the children are written.
            extra.LoadXml("<x>" + Game.Data + "</x>");
            foreach (XmlNode node in extra.DocumentElement!.ChildNodes)
                node.WriteTo(w);
        }
    });

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine; 1/3 becomes "0.33333" and
    /// 2.50 becomes "2.5".
    /// </summary>
    private static string Num(double v) => Math.Round(v, 5).ToString("0.#####", CultureInfo.InvariantCulture);
}
