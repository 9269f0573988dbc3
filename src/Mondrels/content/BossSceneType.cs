namespace Mondrels.Content;

/// <summary>What a catalogue scene entry opens.</summary>
public enum BossSceneType
{
    /// <summary>A talking scene in its own engine scene.</summary>
    Scene = 0,
    Game = 1,
    /// <summary>A talking scene that runs in the shared engine scene "RemoteScene".</summary>
    Remote = 2,
}
