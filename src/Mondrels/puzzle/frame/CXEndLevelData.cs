namespace Crumblix;

using Engine;

/// <summary>The outcome of the last level played, read on the map after the level scene has gone.</summary>
public static class CXEndLevelData
{
    private sealed class State
    {
        public bool IsWon;
        public int LevelStars;
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    /// <summary>The last level left was won; false until the win dialog books a win.</summary>
    public static bool IsWon
    {
        get => ms_State.Value.IsWon;
        set => ms_State.Value.IsWon = value;
    }

    /// <summary>The stars of the won level (0 to 3); they fly into the star chest on the map.</summary>
    public static int LevelStars
    {
        get => ms_State.Value.LevelStars;
        set => ms_State.Value.LevelStars = value;
    }

    /// <summary>A level starts (or starts again): not won, no stars.</summary>
    public static void Reset()
    {
        ms_State.Value.IsWon = false;
        ms_State.Value.LevelStars = 0;
    }
}
