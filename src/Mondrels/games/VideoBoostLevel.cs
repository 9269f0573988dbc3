namespace Mondrels.Games;

using Random = Engine.Random;

/// <summary>
/// One level of a game on a boss's video (<see cref="VideoBoostGame{TLevel}"/>): the figure types it
/// spawns, how many figures, their life factor and the time between spawns. A game's own level adds
/// its fields and copies and hardens them too.
/// </summary>
public abstract class VideoBoostLevel
{
    /// <summary>Indexes into the game's figure types; each spawn takes one at random.</summary>
    public int[] TerTypes = [];
    public int TersCount;
    public float Life = 1f;
    /// <summary>Seconds between spawns.</summary>
    public float BornTime = 1f;

    /// <summary>Takes every field of <paramref name="other"/>, a level of the same game.</summary>
    public virtual void CopyFrom(VideoBoostLevel other)
    {
        TerTypes = other.TerTypes;
        TersCount = other.TersCount;
        Life = other.Life;
        BornTime = other.BornTime;
    }

    /// <summary>
    /// Makes this copy of <paramref name="template"/> harder by <paramref name="hardness"/>: the life
    /// and, after the game's own fields (<see cref="HardenOwn"/>), the figure count each scaled by a
    /// random factor from hardness to 1.1 x hardness.
    /// </summary>
    public void Harden(VideoBoostLevel template, float hardness)
    {
        Life = template.Life * Random.Range(hardness, 1.1f * hardness);
        HardenOwn(template, hardness);
        TersCount = (int)(template.TersCount * Random.Range(hardness, 1.1f * hardness));
    }

    /// <summary>The game's own fields made harder, between the life and the count; nothing in the base.</summary>
    protected virtual void HardenOwn(VideoBoostLevel template, float hardness) { }
}
