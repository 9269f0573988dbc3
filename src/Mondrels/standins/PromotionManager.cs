namespace Mondrels.StandIns;

using Engine;

/// <summary>Stand-in for the prompt chain until it is built: a closed scene is logged.</summary>
public static class PromotionManager
{
    public static void OnSceneClosed() => Log.Info("Prompt chain: scene closed (no prompt chain yet)");

    /// <summary>Would offer the rating prompt after a new best above 10; logged.</summary>
    public static void OnGameFinish(Mondrels.Games.BaseGame game, bool isBestScore, int score) =>
        Log.Info($"Prompt chain: game {game.GameObject.Name} finished, score {score}, best {isBestScore} (no prompt chain yet)");

    public static void ShowNotificationsPromptClipvane() => Log.Info("Prompt chain: short-video feed closed (no prompt chain yet)");
}
