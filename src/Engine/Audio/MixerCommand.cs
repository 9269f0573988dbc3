namespace Engine.Audio;

internal enum MixerCommandKind
{
    Register,
    Unregister,
    Play,
    Stop,
    StopMain,
    Seek,
    OneShot,
}

/// <summary>A structural change handed from the frame loop to the mixing thread.</summary>
internal readonly record struct MixerCommand(MixerCommandKind Kind, SourceChannel Channel, MixerVoice? Voice = null,
    AudioClip? Clip = null, int Generation = 0, double Position = 0);
