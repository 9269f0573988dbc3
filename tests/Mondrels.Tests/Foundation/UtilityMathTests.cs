/*
 * Checks Utility's random ranges, easing curves, path interpolation, text helpers and transform
 * look-ups. The random helpers draw from the context's generator, which one test swaps for
 * ExtremeRandom to reach the range ends and another seeds for many draws. Curves and paths are
 * tables of known points; the curve results are computed while their table is built, so the test
 * method only compares numbers. Tests that draw or create game objects make an EngineLoop first,
 * as both depend on its context.
 */
namespace Mondrels.Tests.Foundation;

using System.Numerics;
using Engine;
using Mondrels.Foundation;

public class UtilityMathTests
{
    /// <summary>A generator pinned to the lowest or the highest value it may return.</summary>
    private sealed class ExtremeRandom(bool high) : System.Random
    {
        /// <summary>
        /// The upper bound is exclusive, so the highest draw is one below it: RandRange(2, 7) gives
        /// 6 at most.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
        public override int Next(int maxValue) => high ? maxValue - 1 : 0;
        /// <summary>
        /// Stays below 1 as a double, yet rounds to exactly 1 as a float. That is why the high case
        /// expects 1 from RandOne and the full 7 from the range (3, 7).
        /// </summary>
        public override double NextDouble() => high ? 1.0 - 1e-12 : 0.0;
    }

    [Theory]
    [InlineData(false, 0f, 0, 2, 0f, 3f, false)]
    [InlineData(true, 1f, 4, 6, 1f, 7f, true)]
    public void RandRange_ExtremeGenerator_GivesRangeEnds(bool high, float one, int upTo5, int from2To7, float unit, float vecRange, bool randBool)
    {
        var loop = new EngineLoop();
        loop.Context.Rng = new ExtremeRandom(high);
        Assert.Equal(one, Utility.RandOne());
        Assert.Equal(upTo5, Utility.RandRange(5));
        Assert.Equal(from2To7, Utility.RandRange(2, 7));
        Assert.Equal(unit, Utility.RandRange(0f, 1f));
        Assert.Equal(vecRange, Utility.RandRange(new Vector2(3f, 7f)));
        Assert.Equal(randBool, Utility.RandBool());
    }

    [Fact]
    public void RandRange_ManyDraws_StayInsideTheirRanges()
    {
        var loop = new EngineLoop();
        // A fixed seed makes the 20000 draws the same in each run.
        Random.InitState(99);
        for (int i = 0; i < 20000; i++)
        {
            // Integer ranges leave out their upper end, so 5 allows 0 to 4 and (-3, 3) allows -3
            // to 2; the float range below may touch both ends.
            Assert.InRange(Utility.RandRange(5), 0, 4);
            Assert.InRange(Utility.RandRange(-3, 3), -3, 2);
            Assert.InRange(Utility.RandRange(-1f, 2f), -1f, 2f);
            // The small margin absorbs float rounding for points on the rim.
            Assert.True(Utility.RandUnitCircle().LengthSquared() <= 1.0001f);
        }
    }

    /// <summary>
    /// Each row holds a label, the computed value and the expected one. GetMidPow eases each half
    /// separately: at 0.25 with power 2 it is 0.5 * 0.5^2 = 0.125. The multi-point Lerp treats t as
    /// a share of the whole length: for 0, 3, 2 the length is 4, so 0.875 means 3.5, which is 0.5
    /// past the 3 and gives 2.5. LerpPowRev bends t first: power 3 at 0.5 gives 0.875, and 0.875 of
    /// 14 is 12.25, so 0.25 back from 12. LerpMid instead gives each segment half of t, whatever
    /// its length.
    /// </summary>
    public static TheoryData<string, float, float> Curves => new()
    {
        { "GetMidPow(0.25, 2)", Utility.GetMidPow(0.25f, 2f), 0.125f },
        { "GetMidPow(0.5, 3)", Utility.GetMidPow(0.5f, 3f), 0.5f },
        { "GetMidPow(0.75, 2)", Utility.GetMidPow(0.75f, 2f), 0.875f },
        { "GetPingPongPow(0.25, 2)", Utility.GetPingPongPow(0.25f, 2f), 0.25f },
        { "GetPingPongPow(0.5, 2)", Utility.GetPingPongPow(0.5f, 2f), 1f },
        { "GetPingPongPow(1, 2)", Utility.GetPingPongPow(1f, 2f), 0f },
        { "PowRev(2, 0.5)", Utility.PowRev(2f, 0.5f), 0.75f },
        { "LerpPow(0, 10, 2, 0.5)", Utility.LerpPow(0f, 10f, 2f, 0.5f), 2.5f },
        { "LerpPow(0, 10, 1, 2) clamps s", Utility.LerpPow(0f, 10f, 1f, 2f), 10f },
        { "LerpPowRev(0, 10, 2, 0.5)", Utility.LerpPowRev(0f, 10f, 2f, 0.5f), 7.5f },
        // Path a -> b -> c at constant speed: lengths 3 and 1.
        { "Lerp3 t<0", Utility.Lerp(0f, 3f, 2f, -1f), 0f },
        { "Lerp3 t>1", Utility.Lerp(0f, 3f, 2f, 2f), 2f },
        { "Lerp3 at b", Utility.Lerp(0f, 3f, 2f, 0.75f), 3f },
        { "Lerp3 first segment", Utility.Lerp(0f, 3f, 2f, 0.5f), 2f },
        { "Lerp3 second segment", Utility.Lerp(0f, 3f, 2f, 0.875f), 2.5f },
        // Lengths 1, 2, 1 along 0 -> 1 -> 3 -> 2.
        { "Lerp4 first", Utility.Lerp(0f, 1f, 3f, 2f, 0.125f), 0.5f },
        { "Lerp4 second", Utility.Lerp(0f, 1f, 3f, 2f, 0.5f), 2f },
        { "Lerp4 third", Utility.Lerp(0f, 1f, 3f, 2f, 0.875f), 2.5f },
        { "Lerp4 end", Utility.Lerp(0f, 1f, 3f, 2f, 1f), 2f },
        { "LerpPow3 squares clamped t", Utility.LerpPow(0f, 3f, 2f, 2f, 0.5f), 1f },
        { "LerpPow4 t>1", Utility.LerpPow(0f, 1f, 3f, 2f, 2f, 5f), 2f },
        { "LerpPowRev3 overshoot", Utility.LerpPowRev(0f, 12f, 10f, 3f, 0.5f), 11.75f },
        { "LerpPowRev4 t<0", Utility.LerpPowRev(0f, 1f, 3f, 2f, 2f, -1f), 0f },
        { "LerpMid first half", Utility.LerpMid(0f, 10f, 11f, 0.25f), 5f },
        { "LerpMid second half", Utility.LerpMid(0f, 10f, 11f, 0.75f), 10.5f },
        { "LerpMid t>1", Utility.LerpMid(0f, 10f, 11f, 3f), 11f },
        // Zero-length segments give their end point, never NaN.
        { "Lerp3 all equal", Utility.Lerp(4f, 4f, 4f, 0.5f), 4f },
        { "Lerp3 empty first", Utility.Lerp(2f, 2f, 6f, 0.5f), 4f },
        { "Lerp3 empty first t=0", Utility.Lerp(2f, 2f, 6f, 0f), 2f },
        { "Lerp3 empty second", Utility.Lerp(2f, 6f, 6f, 1f), 6f },
        { "Lerp4 empty middle", Utility.Lerp(0f, 2f, 2f, 4f, 0.75f), 3f },
        { "Lerp4 all equal", Utility.Lerp(1f, 1f, 1f, 1f, 0.3f), 1f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curves_KnownPoints_GiveExpectedValues(string name, float actual, float expected)
    {
        // Tested first because a zero-length segment could lead to a division of zero by zero, and
        // here a failure is reported with the row's label.
        Assert.False(float.IsNaN(actual), name);
        Assert.Equal(expected, actual, 4);
    }

    /// <summary>
    /// The first path is 7 long, so 3/7 lands on the corner and 5/7 lies 2 up the second leg, at
    /// (3, 2). Values of t outside 0 to 1 stop at the ends. In the last two rows the first leg has
    /// no length: a path of no length stays on its point, and the other spends the whole of t on
    /// the second leg.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, float, Vector2> Paths2D => new()
    {
        // Lengths 3 and 4 (Euclidean).
        { new(0, 0), new(3, 0), new(3, 4), 3f / 7f, new(3, 0) },
        { new(0, 0), new(3, 0), new(3, 4), 5f / 7f, new(3, 2) },
        { new(0, 0), new(3, 0), new(3, 4), -1f, new(0, 0) },
        { new(0, 0), new(3, 0), new(3, 4), 9f, new(3, 4) },
        { new(1, 1), new(1, 1), new(1, 1), 0.5f, new(1, 1) },
        { new(1, 1), new(1, 1), new(1, 5), 0.5f, new(1, 3) },
    };

    [Theory]
    [MemberData(nameof(Paths2D))]
    public void Lerp2D_PathPoints_FollowArcLength(Vector2 a, Vector2 b, Vector2 c, float t, Vector2 expected)
    {
        var v = Utility.Lerp(a, b, c, t);
        Assert.Equal(expected.X, v.X, 4);
        Assert.Equal(expected.Y, v.Y, 4);
    }

    /// <summary>
    /// Null comes back as null and empty as empty. The rest of the text keeps its case, so "mIXED"
    /// becomes "MIXED", and a leading digit is left alone.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("ёж", "Ёж")]
    [InlineData("mIXED", "MIXED")]
    [InlineData("1st", "1st")]
    public void FirstLetterToUpper_Texts_UpperCaseFirstOnly(string? text, string? expected)
    {
        Assert.Equal(expected, Utility.FirstLetterToUpper(text));
    }

    /// <summary>
    /// One member has a description and one has none, to cover the fallback to the member's name.
    /// </summary>
    private enum Lang
    {
        [System.ComponentModel.Description("English (UK)")] EnglishUk,
        German,
    }

    [Fact]
    public void GetEnumDescription_WithAndWithoutDescription_GivesTextOrName()
    {
        Assert.Equal("English (UK)", Utility.GetEnumDescription(Lang.EnglishUk));
        Assert.Equal("German", Utility.GetEnumDescription(Lang.German));
        // The mini-games' languages, each in its own name.
        Assert.Equal(new[] { ("en", "English"), ("ru", "Русский"), ("es", "Español") },
            Enum.GetValues<Languages.Langs>().Select(l => (l.ToString(), Utility.GetEnumDescription(l))));
    }

    [Fact]
    public void Find_PathAndComponent_ResolveUnderRoot()
    {
        var loop = new EngineLoop();
        var root = new GameObject("root");
        var child = new GameObject("panel", root.Transform);
        var grand = new GameObject("button", child.Transform);
        var marker = grand.AddComponent<Marker>();
        // The path is relative to the given transform and doesn't name it, with one segment for
        // each level.
        Assert.Same(grand, Utility.Find(root.Transform, "panel/button"));
        Assert.Same(marker, Utility.Find<Marker>(root.Transform, "panel/button"));
        Assert.Null(Utility.Find(root.Transform, "missing"));
        // The panel exists but carries no Marker, which gives null just as a missing path does.
        Assert.Null(Utility.Find<Marker>(root.Transform, "panel"));
    }

    private sealed class Marker : Behaviour { }
}
