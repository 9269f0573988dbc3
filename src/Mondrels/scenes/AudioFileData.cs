namespace Mondrels.Scenes;

/// <summary>One sound entry of a scene description; <see cref="AudioFile"/> stays null until the bundle loader has loaded it.</summary>
public class AudioFileData
{
    public AudioFileData(string name, bool isStream, float volume)
    {
        Name = name;
        IsStream = isStream;
        Volume = volume;
    }

    /// <summary>The entry's name without folder or extension ("speach/speach_0" for a speech).</summary>
    public string Name { get; set; }

    /// <summary>Decode while playing instead of at load (Ogg files only).</summary>
    public bool IsStream { get; set; }

    /// <summary>Playback volume 0..1; one-shots of the entry use it.</summary>
    public float Volume { get; set; }

    public AudioFile? AudioFile { get; set; }
}
