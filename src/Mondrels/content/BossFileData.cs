namespace Mondrels.Content;

/// <summary>One downloadable file of a catalogue scene, with the hash text its cached copy must match.</summary>
public sealed class BossFileData
{
    public BossFileData(BossSceneData scene, string name, int size, string hash)
    {
        Scene = scene;
        Name = name;
        Size = size;
        Hash = hash;
    }

    public string Name;
    public string Hash;
    public int Size;
    public BossSceneData Scene;
    public bool Exists;

    /// <summary>Where the file is cached: the scene's folder + name.</summary>
    public string FullPath => Scene.RootFolder + Name;

    /// <summary>The path below the server's variant folder and below the packaged data folder.</summary>
    public string RelativePath => Scene.Boss.ID + "/" + Scene.ID + "/" + Name;

    public bool DetectExists()
    {
        Exists = File.Exists(FullPath);
        return Exists;
    }

    /// <summary>Cached and its sidecar holds exactly this file's hash text.</summary>
    public bool ExistsAndUpdated => DetectExists() && HashSidecar.IsCurrent(FullPath, Hash);
}
