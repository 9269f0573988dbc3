/*
 * Starts one kind of shake on level 2 and follows the third shake root frame by frame, keeping its
 * greatest distance from rest until the shake ends.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;

public sealed class ShakeTests
{
    /// <summary>Each kind of screen shake moves its root away from rest within its range and brings it back at the end.</summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("scaled")]
    [InlineData("hammer")]
    public void ScreenShake_JoltsWithinRange_ThenRests(string kind)
    {
        using var w = new LevelWorld(2);
        var manager = w.Level.ShakeManager!;
        Assert.Equal(3, manager.m_Shakes.Count);
        var board = manager.m_Shakes[2];
        var rest = board.m_ShakeRoot!.LocalPosition;
        switch (kind)
        {
            case "plain": manager.Shake(); break;
            case "scaled": manager.ShakeScaled(1f); break;
            default: manager.ShakeItemHammer(2); break;
        }
        Assert.True(board.IsShaking);
        // The hammer's shake leaves this root still, while the other two kinds move it too.
        Assert.Equal(kind != "hammer", manager.m_Shakes[1].IsShaking);
        float most = 0f;
        w.StepUntil(() =>
        {
            most = MathF.Max(most, (board.m_ShakeRoot.LocalPosition - rest).Length());
            return !board.IsShaking;
        }, 300);
        // The lower bound proves that the root moved. The upper one is a diagonal of 1.5 times the
        // Y range per axis: a range of 10 allows about 21.2.
        Assert.InRange(most, 1e-4f, 1.5f * board.m_ShakeRange.Y * MathF.Sqrt(2f) + 1e-3f);
        Assert.Equal(rest, board.m_ShakeRoot.LocalPosition);
    }
}
