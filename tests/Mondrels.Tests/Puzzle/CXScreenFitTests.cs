/*
 * Checks how the puzzle fits screens of different shapes. CXScreenFit.For gives the camera's half
 * height and the game area in world units, while the two scalers choose a canvas match and a group
 * scale from the aspect ratio. The last test runs the scaler components on real objects.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;

public sealed class CXScreenFitTests
{
    [Fact]
    public void For_APhone_FillsTheWidth()
    {
        // The width is fixed at 9.9 units, so the half height follows from the aspect: 9.9 * 1920
        // / 1080 / 2 = 8.8.
        var fit = CXScreenFit.For(1080, 1920);

        Assert.Equal(8.8f, fit.HalfHeight, 4);
        Assert.Equal(9.9f, fit.ScreenWidth, 4);
        Assert.Equal(17.6f, fit.ScreenHeight, 4);
        Assert.Equal(-4.95f, fit.GameArea.X, 4);
        Assert.Equal(-5.663f, fit.GameArea.YMin, 3);
        Assert.Equal(4.237f, fit.GameArea.YMax, 3);
        Assert.Equal(9.9f, fit.GameArea.Width, 4);
    }

    [Fact]
    public void For_ATablet_FillsTheBandBetweenThePanels()
    {
        var fit = CXScreenFit.For(1536, 2048);

        // Here the height decides: 0.75 * 2 * 8.195 makes the view about 12.29 units wide, more
        // than the phone's 9.9.
        Assert.Equal(8.195f, fit.HalfHeight, 3);
        Assert.Equal(0.75f * 2 * fit.HalfHeight, fit.ScreenWidth, 4);
        // The band: below the top panel, above the bottom one, both in screen widths.
        float top = fit.HalfHeight - CXScreenFit.TopPanel * fit.ScreenWidth;
        float bottom = -fit.HalfHeight + CXScreenFit.BottomPanel * fit.ScreenWidth;
        Assert.Equal(top, fit.GameArea.YMax, 3);
        Assert.Equal(bottom, fit.GameArea.YMin, 3);
    }

    /// <summary>
    /// A size of zero has no aspect ratio to work from, so 1080 x 1920 stands in for it.
    /// </summary>
    [Fact]
    public void For_NoScreen_FitsTheReferenceScreen() => Assert.Equal(CXScreenFit.For(1080, 1920), CXScreenFit.For(0, 0));

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1536, 2048, 1f, 0.85f)]
    [InlineData(1200, 2000, 0f, 1f)]
    public void Scalers_FollowTheAspectOverTheMinimum(int width, int height, float match, float scale)
    {
        // The cast comes first because integer division would give 0. 1200 / 2000 is exactly the
        // minimum of 0.6 and still counts as a phone.
        float a = (float)width / height;
        Assert.Equal(match, CXCanvasScaler.MatchFor(a, 0.6f));
        Assert.Equal(scale, CXUIScaler.ScaleFor(a, 0.6f), 4);
    }

    [Fact]
    public void Scalers_OnATablet_SetTheirObjects()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        loop.Context.App.ScreenWidth = 1536;
        loop.Context.App.ScreenHeight = 2048;
        var canvas = new GameObject("Canvas");
        // The canvas stays inactive until its components and the child group are in place, and the
        // screen size is already set. The assertions follow activation with no step between.
        canvas.SetActive(false);
        var scaler = canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CXCanvasScaler>();
        var group = new GameObject("Group", canvas.Transform);
        group.AddComponent<CXUIScaler>();
        canvas.SetActive(true);

        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(new Vector3(0.85f, 0.85f, 1f), group.Transform.LocalScale, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are only nearly equal must still share a hash, so it is the same for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
