namespace Mondrels.Bench;

using Crumblix;
using Engine;
using Mondrels.Content;

/// <summary>
/// A full 9 by 9 puzzle board of four colours made by the resource manager from the puzzle's own
/// item templates, with a bare level beside it, in the loop's current context.
/// </summary>
internal static class PuzzleBenchBoard
{
    public static (CXGameField Field, CXResourceManager Resources) Build()
    {
        new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        var board = new GameObject("Board");
        board.SetActive(false);
        var pools = new GameObject("Pools", board.Transform).AddComponent<PoolManager>();
        pools.m_ParentTransform = pools.Transform;
        var field = board.AddComponent<CXGameField>();
        field.m_CellContainer = new GameObject("Cells", board.Transform).Transform;
        field.m_ItemContainer = new GameObject("Items", board.Transform).Transform;
        board.SetActive(true);
        var manager = new GameObject("Resources");
        manager.SetActive(false);
        var resources = manager.AddComponent<CXResourceManager>();
        resources.Resources = new ResourceManager("bench/puzzle/");
        manager.SetActive(true);

        var level = new CXLevelData { Moves = 1000, Scores = [1, 2, 3], Colors = [CXColor.Red, CXColor.Green, CXColor.Blue, CXColor.Yellow] };
        resources.Prepare(level);
        field.Init(level);
        field.CreateLevelItems();
        field.m_CheckShuffle = false;
        return (field, resources);
    }
}
