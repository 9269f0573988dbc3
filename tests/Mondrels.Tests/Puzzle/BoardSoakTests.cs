namespace Mondrels.Tests.Puzzle;

using ContentBuilder.Sample.Crumblix;
using Crumblix;
using Engine;
using Mondrels.Foundation;

/// <summary>Random taps through every sample level, with boosters now and then: the board's bookkeeping must hold throughout.</summary>
public sealed class BoardSoakTests
{
    public const int TotalFrames = 10000;

    [Fact]
    public void RandomTapsThroughEverySampleLevel_LeaveNoErrorNoHoldAndEveryItemInOnePlace()
    {
        int levels = CrumblixLevels.Count;
        int perLevel = TotalFrames / levels + 1;
        int stepped = 0;
        // A level won early hands its frames on to another round through the levels.
        for (int index = 1; stepped < TotalFrames; index = index % levels + 1)
        {
            using var w = new LevelWorld(index);
            var options = CXOptions.Instance!;
            options.RandomClick = true;
            try
            {
                for (int frame = 0; frame < perLevel && !w.Level.IsLevelCompleted; frame++)
                {
                    // The board is soaked here, not the level's end: moves never run out.
                    if (w.Level.m_Moves < 10)
                        w.Level.m_Moves = 10;
                    w.Step();
                    stepped++;
                    if (frame % 5 == 0)
                        BoardChecks.AssertItemsConsistent(w);
                    if (frame == perLevel / 3 && w.Level.m_EnableEventsCounter == 0)
                        w.Field.m_BoostersManager!.StartBoosters(new Dictionary<CXBoosterType, int> { [CXBoosterType.Rocket] = 1, [CXBoosterType.Bomb] = 1, [CXBoosterType.Disco] = 1 });
                    if (frame == perLevel / 2 || frame == 2 * perLevel / 3 || frame == 5 * perLevel / 6)
                        StartAnAction(w, frame);
                }
            }
            finally
            {
                options.RandomClick = false;
            }
            if (w.Level.IsLevelCompleted)
            {
                // A won level goes back to the map some seconds later, maybe before its board has settled.
                BoardChecks.AssertItemsConsistent(w);
                BoardChecks.AssertNoErrors(w);
                continue;
            }
            w.SettleAll(6000);
            Assert.True(w.Field.m_HammerAction is { IsRunning: false } && w.Field.m_WBallAction is { IsRunning: false } && w.Field.m_AnvilAction is { IsRunning: false });
            BoardChecks.AssertBalanced(w);
            BoardChecks.AssertItemsConsistent(w);
            BoardChecks.AssertNoErrors(w);
        }
        Assert.True(stepped >= TotalFrames);
    }

    private static void StartAnAction(LevelWorld w, int frame)
    {
        var f = w.Field;
        // Level play starts an action only while its input is free, and one at a time.
        if (w.Level.m_EnableEventsCounter != 0 || f.m_HammerAction!.IsRunning || f.m_WBallAction!.IsRunning || f.m_AnvilAction!.IsRunning)
            return;
        var cells = f.m_Cells.Cast<CXCell>().Where(c => c.Item is not null).ToList();
        if (cells.Count == 0)
            return;
        var item = cells[Utility.RandRange(cells.Count)].Item!;
        CXBoosterAction action = (frame % 3) switch
        {
            0 => f.m_HammerAction,
            1 => f.m_WBallAction,
            _ => f.m_AnvilAction,
        };
        action.StartAction(item);
    }
}
