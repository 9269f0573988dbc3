/*
 * Checks that resampling a signal block by block gives the same samples as resampling it whole.
 * The whole-signal result of FileMicrophone.Resample is the reference, and Collect gathers what
 * StreamResampler writes.
 */
namespace Engine.Tests.Audio;

using Engine.Audio;

public class StreamResamplerTests
{
    private sealed class Collect : IMicrophoneSink
    {
        public readonly List<float> Samples = new();
        public void Write(ReadOnlySpan<float> samples) => Samples.AddRange(samples.ToArray());
    }

    [Theory]
    [InlineData(44100, 22050, 1000)]
    [InlineData(48000, 22050, 441)]
    [InlineData(16000, 22050, 160)]
    [InlineData(22050, 22050, 333)]
    public void Process_InBlocks_MatchesWholeSignalResampling(int from, int to, int block)
    {
        var input = Enumerable.Range(0, from).Select(i => MathF.Sin(i * 0.003f)).ToArray();   // one second
        var whole = FileMicrophone.Resample(input, from, to);
        var sink = new Collect();
        // An input block may yield more than maxBlockOut: 1000 samples from 44100 to 22050 Hz make
        // about 500.
        var resampler = new StreamResampler(from, to, maxBlockOut: 100);

        for (int at = 0; at < input.Length; at += block)
            resampler.Process(input.AsSpan(at, Math.Min(block, input.Length - at)), sink);

        // One second of input should give about "to" samples, with one either way allowed at the
        // end.
        Assert.InRange(sink.Samples.Count, to - 1, to + 1);
        for (int i = 0; i < Math.Min(whole.Length, sink.Samples.Count); i++)
            Assert.Equal(whole[i], sink.Samples[i], 4);
    }
}
