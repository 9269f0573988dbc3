namespace Crumblix;

using Mondrels.Content;
using Engine;

/// <summary>
/// The two figures beside the board and how they take the play: the puzzle's boss on the player's
/// side and the opponent, who feels the opposite. Three moves left scare the boss and please the
/// opponent; a won level makes the boss happy (and, 2.8 s later, cheer) and scares the opponent;
/// running out of moves makes the boss lose and the opponent cheer.
/// </summary>
public sealed class CXActorsControl : Behaviour
{
    /// <summary>Moves left at which the figures start to feel the end coming.</summary>
    public const int TenseMoves = 3;
    public const float WinDelay = 2.8f;

    public CXUISpineActor? YorvanActor;
    public CXUISpineActor? HaskerActor;

    /// <summary>Loads both skeletons from <paramref name="bundle"/> and has each actor find its animations.</summary>
    public void Load(BundleResourceManager? bundle, BossSceneData? scene)
    {
        foreach (var actor in new[] { YorvanActor, HaskerActor })
        {
            if (actor is null)
                continue;
            actor.Load(bundle);
            actor.FindAnimations(scene);
        }
    }

    private static int MovesLeft => CXGamePlay.Instance?.Moves ?? 0;

    public void OnMove()
    {
        if (MovesLeft != TenseMoves)
            return;
        Set(YorvanActor, CXUISpineActor.Emotion.Scare);
        Set(HaskerActor, CXUISpineActor.Emotion.Happy);
    }

    public void OnGoal() { }

    public void OnGoodAction()
    {
        YorvanActor?.SetFun(-1);
        Set(HaskerActor, CXUISpineActor.Emotion.Sad);
    }

    public void OnBadAction()
    {
        Set(YorvanActor, CXUISpineActor.Emotion.Sad);
        HaskerActor?.SetFun(-1);
    }

    public void OnSpecialCombo()
    {
        if (MovesLeft > TenseMoves)
            OnGoodAction();
    }

    public void OnAddMoves() => OnGoodAction();

    public void OnReplayLevel()
    {
        Set(YorvanActor, CXUISpineActor.Emotion.Breath);
        Set(HaskerActor, CXUISpineActor.Emotion.Breath);
    }

    public void OnOutOfMoves()
    {
        Set(YorvanActor, CXUISpineActor.Emotion.Lose);
        HaskerActor?.SetWin(0f);
    }

    public void OnLevelCompleted()
    {
        Transform.SetAsLastSibling();
        Set(YorvanActor, CXUISpineActor.Emotion.Happy);
        YorvanActor?.SetWin(WinDelay);
        Set(HaskerActor, CXUISpineActor.Emotion.Scare);
    }

    private static void Set(CXUISpineActor? actor, CXUISpineActor.Emotion emotion) => actor?.SetEmotion(emotion, 0f);
}
