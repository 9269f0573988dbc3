namespace Crumblix;

using Engine;

/// <summary>The outcome of the last level played, read on the map after the level scene has gone.</summary>
public static class CXEndLevelData
{
    private sealed class State
    {
        public bool IsWon;
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    /// <summary>The last level left was won; false until one is.</summary>
    public static bool IsWon
    {
        get => ms_State.Value.IsWon;
        set => ms_State.Value.IsWon = value;
    }

    /// <summary>A level starts (or starts again): not won.</summary>
    public static void Reset() => ms_State.Value.IsWon = false;
}
