/*
 * Tests how CXSoundBatch thins out the sounds asked for within one frame. Play calls only collect
 * requests; Flush then passes the chosen clips to a callback and clears the batch for the next
 * frame. The variant of the last block sound outlives the flush, because the next choice depends
 * on it.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Engine.Audio;

public sealed class CXSoundBatchTests
{
    private readonly EngineLoop m_Loop = new();

    public CXSoundBatchTests() => Log.ConsoleEnabled = false;

    private static AudioClip Clip(string name) => AudioClip.Create(name, 16, 1, 22050, false);

    /// <summary>
    /// Records clip names in the order they would be played, in place of an audio source.
    /// </summary>
    private static List<string> Flush(CXSoundBatch batch)
    {
        var played = new List<string>();
        batch.Flush(c => played.Add(c.Name));
        return played;
    }

    [Fact]
    public void Flush_HitsInPlaceOfTheBlockSound_AtMostTwoDistinct()
    {
        var batch = new CXSoundBatch();
        AudioClip a = Clip("A"), b = Clip("B"), c = Clip("C");
        // A is asked for twice but counts once, C is a third distinct hit and is dropped, and the
        // block sound gives way because there are hits. The second flush finds nothing left.
        batch.PlayHit(a);
        batch.PlayHit(b);
        batch.PlayHit(a);
        batch.PlayHit(c);
        batch.PlayBlock([Clip("block")]);

        Assert.Equal(["A", "B"], Flush(batch));
        Assert.Empty(Flush(batch));
    }

    [Fact]
    public void Flush_TheBlockSoundAndTheFirstSpecial()
    {
        var batch = new CXSoundBatch();
        batch.PlayBlock([Clip("block")]);
        // The first request of each kind wins until the flush, so "other" and "S2" are lost.
        batch.PlayBlock([Clip("other")]);
        batch.PlaySpecial(Clip("S1"));
        batch.PlaySpecial(Clip("S2"));

        Assert.Equal(["block", "S1"], Flush(batch));
    }

    [Fact]
    public void PlayBlock_WithTwoVariants_AlternatesFrameByFrame()
    {
        var batch = new CXSoundBatch();
        AudioClip[] variants = [Clip("one"), Clip("two")];
        var heard = new List<string>();
        for (int frame = 0; frame < 40; frame++)
        {
            // As the last variant can't repeat, two variants leave one choice after the first
            // frame, which makes the order strictly alternate.
            batch.PlayBlock(variants);
            heard.AddRange(Flush(batch));
        }

        Assert.Equal(40, heard.Count);
        for (int i = 1; i < heard.Count; i++)
            Assert.NotEqual(heard[i - 1], heard[i]);
    }

    [Fact]
    public void PlayBlock_NeverRepeatsTheLastVariant_AndFavoursTheNextOne()
    {
        var batch = new CXSoundBatch();
        AudioClip[] variants = [Clip("0"), Clip("1"), Clip("2")];
        // Counts transitions: the row is the variant heard before, the column the one heard now.
        var after = new int[3, 3];
        int last = -1;
        for (int frame = 0; frame < 3000; frame++)
        {
            batch.PlayBlock(variants);
            int now = int.Parse(Flush(batch).Single(), System.Globalization.CultureInfo.InvariantCulture);
            if (last >= 0)
                after[last, now]++;
            last = now;
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, after[i, i]);
            // The modulo wraps the order round: after variant 2 the next is 0 and the other is 1.
            // A share of about two thirds is expected, and the range leaves room for chance.
            int next = after[i, (i + 1) % 3], other = after[i, (i + 2) % 3];
            Assert.InRange((double)next / (next + other), 0.58, 0.75);
        }
    }

    [Fact]
    public void PlayBlock_WithoutVariants_ChoosesNothing()
    {
        var batch = new CXSoundBatch();
        batch.PlayBlock([]);

        Assert.Null(batch.BlockAudio);
        Assert.Equal(-1, batch.LastBlockSound);
        Assert.Empty(Flush(batch));
    }
}
