namespace Crumblix;

/// <summary>The level's score values.</summary>
public static class CXScores
{
    /// <summary>A goal counter's step.</summary>
    public const int Goal = 100;
    /// <summary>Each move left at a win.</summary>
    public const int Move = 200;

    /// <summary>A tap on a group of <paramref name="count"/> blocks: 0 for a pair, 10 more per block, 80 for nine or more.</summary>
    public static int Blocks(int count) => Math.Min(Math.Max(count - 2, 0), 7) switch
    {
        0 => 0,
        var k => 10 + 10 * k,
    };
}
