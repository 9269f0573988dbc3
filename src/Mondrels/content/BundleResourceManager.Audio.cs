namespace Mondrels.Content;

using Engine;
using Mondrels.Scenes;

public sealed partial class BundleResourceManager
{
    private readonly Dictionary<string, AudioFile> m_AudioFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// The entry as a sound, cached by name: Ogg Vorbis when the name contains ".ogg" (streamed
    /// when asked), else WAV. A missing or undecodable entry gives null and is not cached, so a
    /// later request tries again.
    /// </summary>
    public AudioFile? LoadAudioFile(string name, bool isStream, float volume)
    {
        if (m_AudioFiles.TryGetValue(name, out var cached))
            return cached;
        var data = LoadFile(name);
        if (data is null)
            return null;
        AudioFile? file;
        try
        {
            file = name.Contains(".ogg", StringComparison.Ordinal)
                ? AudioFile.CreateOgg(name, data, isStream, volume)
                : AudioFile.CreateWav(name, data, volume);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Can't decode sound {name} of {m_FileName}: {e.Message}");
            file = null;
        }
        if (file is null)
            return null;
        file.Name = name;
        m_AudioFiles[name] = file;
        return file;
    }

    public AudioFile? LoadAudioFile(AudioFileData entry) => LoadAudioFile(entry.Name, entry.IsStream, entry.Volume);

    /// <summary>The cached sound of that name; loads nothing.</summary>
    public AudioFile? GetAudioFile(string name) => m_AudioFiles.TryGetValue(name, out var file) ? file : null;

    partial void UnloadAudioFiles()
    {
        foreach (var file in m_AudioFiles.Values)
            file.Close();
        m_AudioFiles.Clear();
    }
}
