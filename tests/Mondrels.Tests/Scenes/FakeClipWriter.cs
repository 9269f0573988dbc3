namespace Mondrels.Tests.Scenes;

using Engine.Video;

/// <summary>
/// A clip writer that keeps what it is given: each frame's first pixel and stamp, each sound
/// block's stamp. <see cref="Finish"/> writes <see cref="OutputPath"/> (when set) and reports it
/// once <see cref="Complete"/> is called, or at once with <see cref="FinishAtOnce"/>.
/// </summary>
internal sealed class FakeClipWriter : IClipWriter
{
    private readonly TaskCompletionSource<string?> m_done = new();
    private Action<string?>? m_onFinished;
    private Engine.EngineContext? m_ctx;

    public FakeClipWriter(ClipWriterSettings settings, string? outputPath = null)
    {
        Settings = settings;
        OutputPath = outputPath;
    }

    public ClipWriterSettings Settings { get; }
    public string? OutputPath { get; }
    public bool FinishAtOnce { get; set; }
    public readonly List<(byte FirstByte, long Ns)> Frames = new();
    public readonly List<byte[]> Pictures = new();
    public readonly List<long> Blocks = new();
    public bool Finishing { get; private set; }
    public bool Disposed { get; private set; }

    public void CommitFrame(ReadOnlySpan<byte> rgba, long timestampNs)
    {
        if (Finishing)
            return;
        Frames.Add((rgba[0], timestampNs));
        Pictures.Add(rgba.ToArray());
    }

    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestampNs)
    {
        lock (Blocks)
            if (!Finishing)
                Blocks.Add(timestampNs);
    }

    public Task<string?> Finish(Action<string?>? onFinished = null)
    {
        Finishing = true;
        m_onFinished ??= onFinished;
        m_ctx = Engine.EngineContext.Current;
        if (FinishAtOnce)
            Complete();
        return m_done.Task;
    }

    /// <summary>Ends the finish: writes the file and reports its path on the frame loop.</summary>
    public void Complete(bool fail = false)
    {
        string? path = fail ? null : OutputPath;
        if (path is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "clip");
        }
        m_done.TrySetResult(path);
        var done = m_onFinished;
        m_ctx!.Post(() => done?.Invoke(path));
    }

    public void Dispose() => Disposed = true;
}
