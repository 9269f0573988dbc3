namespace Mondrels.Games;

/// <summary>
/// The engine scene names of the games played on a boss's video; the loader opens them by the game
/// scene's id. Each is built like a boss scene around its game class (<see cref="BuildSceneList"/>).
/// </summary>
public static class VideoGameScenes
{
    public const string ShellGame = nameof(TervaneShellGame);
    public const string TerrorGame = nameof(TervaneTerrorGame);
    public const string MacheteGame = nameof(MorlekMacheteGame);
}
