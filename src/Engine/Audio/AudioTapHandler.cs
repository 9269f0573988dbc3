namespace Engine.Audio;

/// <summary>
/// Receives each block of the mixed output on the mixing thread: interleaved floats in
/// <paramref name="channels"/> channels. Clearing the block silences it for the listener.
/// </summary>
public delegate void AudioTapHandler(Span<float> data, int channels);
