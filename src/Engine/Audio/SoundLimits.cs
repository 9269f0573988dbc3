namespace Engine.Audio;

/// <summary>
/// The largest sounds read from outside files (WAV and Ogg Vorbis). Lengths are taken from the data
/// actually present, never from a header's claim alone, and checked against these before samples are
/// allocated; a file over a limit is refused with one log line, like a damaged one.
/// </summary>
public static class SoundLimits
{
    /// <summary>Longest sound: the longest speech or music of a scene is a few minutes.</summary>
    public const int MaxSeconds = 20 * 60;

    /// <summary>Most channels: Vorbis defines speaker layouts up to 7.1, and the mixer folds everything to stereo.</summary>
    public const int MaxChannels = 8;

    /// <summary>Lowest sample rate: below telephone quality nothing is worth hearing.</summary>
    public const int MinRate = 8000;

    /// <summary>Highest sample rate: studio masters stop at 192 kHz; the mixer runs at 48 kHz.</summary>
    public const int MaxRate = 192000;

    /// <summary>
    /// Largest Ogg Vorbis comment header (vendor and tags): encoders write well under a kilobyte;
    /// embedded cover pictures are not used by the app.
    /// </summary>
    public const int MaxCommentBytes = 64 * 1024;

    /// <summary>Largest Ogg Vorbis setup header (the codebooks): encoders write a few kilobytes.</summary>
    public const int MaxSetupBytes = 256 * 1024;

    /// <summary>
    /// Most codebook values of an Ogg Vorbis setup header: entries, times dimensions where a
    /// codebook has a lookup table, over all codebooks. The decoder sizes its tables by these, and
    /// a header of a few bytes can claim 2^24 entries per codebook (an ordered length list); the
    /// encoders' codebooks hold some tens of thousands in all.
    /// </summary>
    public const long MaxCodebookValues = 1L << 21;

    /// <summary>Longest a whole-file decode may take before the sound is refused (a 20-minute file decodes in a few seconds).</summary>
    public const int DecodeTimeoutMilliseconds = 20000;
}
