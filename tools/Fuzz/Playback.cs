namespace Fuzz;

using Engine;
using Engine.Audio;
using Engine.Skeletons;

/// <summary>
/// Plays what a reader loaded the way the app then uses it, without a window or a sound device:
/// a streamed sound is read by chunks through its read-ahead with seeks forward and back, the way
/// the mixer reads it; a skeleton is posed through its skins and animations for some steps and
/// its mesh built, the way a frame draws it. Each input gets its own seek points and steps.
/// </summary>
public static class Playback
{
    // The mixer's chunk; a few seconds of sound per run of reads is enough to reach every block kind.
    private const int ChunkFrames = AudioClip.StreamChunkFrames;
    private const int ChunksPerRun = 24;
    private const int MaxSkins = 4;
    private const int MaxAnimations = 8;
    private const int StepsPerAnimation = 5;

    /// <summary>
    /// Reads the stream from the start, then after a seek forward, a seek back (the decoder starts
    /// again), a seek into the head and a seek past the end. Each read waits until the read-ahead
    /// has its frames or its decoder ended (a failure is silence and a log line); a decoder that
    /// never gets there shows as a hang.
    /// </summary>
    public static void Stream(PcmReadAhead stream, int index)
    {
        var rng = new System.Random(index);
        var buffer = new float[ChunkFrames * stream.Channels];
        long frames = Math.Max(1, stream.Frames);
        Read(stream, buffer, ChunksPerRun);
        var seeks = new[]
        {
            frames / 2 + rng.NextInt64(frames / 4 + 1),
            frames / 4 + rng.NextInt64(frames / 4 + 1),
            rng.NextInt64(Math.Min(frames, PcmReadAhead.DefaultHeadFrames) + 1),
            frames + rng.Next(1, ChunkFrames),
        };
        foreach (long to in seeks)
        {
            stream.Seek((int)Math.Min(int.MaxValue, to));
            Read(stream, buffer, ChunksPerRun / 3);
        }
    }

    private static void Read(PcmReadAhead stream, float[] buffer, int chunks)
    {
        for (int i = 0; i < chunks && stream.Position < stream.Frames; i++)
        {
            var spin = new SpinWait();
            while (!stream.IsAhead(ChunkFrames) && stream.IsDecoderRunning)
                spin.SpinOnce(sleep1Threshold: 20);
            stream.Read(buffer);
        }
    }

    /// <summary>
    /// Poses a skeleton object of <paramref name="asset"/>: each skin (a few), then each animation
    /// (a few) set looping on track 0 with the next one queued on track 1, stepped over its length
    /// with the mesh built after every step, then mixed out to the empty animation.
    /// </summary>
    public static void Skeleton(SkeletonDataAsset asset, int index)
    {
        var rng = new System.Random(index);
        var animation = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
        try
        {
            var data = asset.SkeletonData;
            var skeleton = animation.Skeleton!;
            var state = animation.AnimationState!;
            var mesh = new SkeletonMeshBuilder();
            foreach (var skin in data.Skins.Take(MaxSkins))
            {
                animation.SetSkin(skin.Name);
                animation.Step(0);
                mesh.Build(skeleton);
            }
            var animations = data.Animations.Take(MaxAnimations).ToList();
            for (int a = 0; a < animations.Count; a++)
            {
                state.SetAnimation(0, animations[a], loop: true);
                state.AddAnimation(1, animations[(a + 1) % animations.Count], false, (float)rng.NextDouble());
                float duration = float.IsFinite(animations[a].Duration) ? Math.Clamp(animations[a].Duration, 0.05f, 10f) : 1f;
                for (int s = 0; s < StepsPerAnimation; s++)
                {
                    animation.Step(duration / (StepsPerAnimation - 1) * (float)(0.5 + rng.NextDouble()));
                    mesh.Build(skeleton);
                }
            }
            state.SetEmptyAnimation(0, 0.2f);
            state.SetEmptyAnimation(1, 0f);
            animation.Step(0.1f);
            animation.Step(0.2f);
            mesh.Build(skeleton);
        }
        finally
        {
            EngineObject.Destroy(animation.GameObject);
        }
    }
}
