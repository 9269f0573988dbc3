namespace Mondrels.Games;

using Mondrels.Scenes;

/// <summary>
/// The level flow of a game on a boss's video, over its own level type: the levels of the scene
/// description played in order, then generated from them with rising hardness; the first range
/// after the start menu starts the first level, and each breath in play ends the run, starts the
/// next level or breathes on.
/// </summary>
public abstract class VideoBoostGame<TLevel> : VideoBoostGame where TLevel : VideoBoostLevel, new()
{
    public readonly List<TLevel> Levels = new();
    public TLevel? CurrentLevel;
    /// <summary>The one level past the list, filled again for each index.</summary>
    public readonly TLevel GeneratedLevel = new();

    /// <summary>No figure of the level is on screen any more.</summary>
    protected abstract bool IsFieldClear { get; }

    /// <summary>The level just started: the game clears its field and plays the level's opening range.</summary>
    protected abstract void OnLevelStarted(TLevel level);

    /// <summary>The next level: from the list while it lasts, then generated from it with rising hardness.</summary>
    public void StartNextLevel()
    {
        CurrentLevelIndex++;
        var level = LevelAt(CurrentLevelIndex);
        CurrentLevel = level;
        LevelTerrorists = level.TersCount;
        m_TerroristBornTime = 0f;
        OnLevelStarted(level);
    }

    /// <summary>The level of <paramref name="index"/>; past the list <see cref="GeneratedLevel"/> filled for it.</summary>
    public TLevel LevelAt(int index)
    {
        if (index < Levels.Count)
            return Levels[index];
        int n = Levels.Count;
        var template = Levels[index % n];
        GeneratedLevel.CopyFrom(template);
        GeneratedLevel.Harden(template, Hardness(index, n));
        return GeneratedLevel;
    }

    /// <summary>
    /// The flow's part of a finished range while the game runs: the first range after the start menu
    /// starts the first level; a breath in play ends the run when the life is out, starts the next
    /// level once all its figures came and went, or breathes on (spawning at once while none of the
    /// level's figures came yet). False for any other range, which the game handles itself.
    /// </summary>
    protected bool AdvanceLevelFlow(BossAnimation animation)
    {
        switch (State)
        {
            case States.Start:
                State = States.Play;
                StartNextLevel();
                return true;
            case States.Play when ReferenceEquals(animation, m_BreathAnimation):
                if (Life <= 0f)
                {
                    State = States.Finish;
                    GameFinish();
                    PlayBreathAnimation();
                }
                else if (LevelTerrorists <= 0 && IsFieldClear)
                {
                    StartNextLevel();
                }
                else
                {
                    PlayBreathAnimation();
                    if (CurrentLevel is not null && LevelTerrorists == CurrentLevel.TersCount)
                        m_TerroristBornTime = 0.1f;
                }
                return true;
            default:
                return false;
        }
    }
}
