/*
 * Checks the booster hint panel and the slide of a list entry by stepping a PuzzleWorld frame by
 * frame and reading positions. Panel builds the hint panel by hand and Button supplies the booster
 * it describes, so each panel test starts from a hidden panel and calls Show itself. The timing
 * checks count frames at 60 a second and allow a small range, since an animation can end between
 * two frames. The list entry test builds its own objects and uses neither helper.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;

public sealed class BoosterTipTests
{
    /// <summary>
    /// Builds the panel under the map's panel and returns it hidden. The ray prefab is registered
    /// under the same name the template asks for, with an uneven scale so that a test can tell
    /// whether the copies keep it.
    /// </summary>
    private static CXBoosterTipControl Panel(PuzzleWorld w)
    {
        Prefabs.Register("TestRay", () =>
        {
            var ray = new GameObject("Ray");
            ray.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
            return ray;
        });
        var go = new GameObject("BoosterTip", w.Game.m_Panel!);
        // The object stays inactive while its fields are filled, so that code run on activation
        // finds the root, the shine and the template in place.
        go.SetActive(false);
        var root = new GameObject("Root", go.Transform);
        var tip = go.AddComponent<CXBoosterTipControl>();
        tip.m_AnimationRoot = root.Transform;
        tip.m_Shine = new GameObject("Shine", root.Transform).Transform;
        tip.m_RayTemplate = new ObjectTemplate("TestRay");
        tip.m_TitleText = new GameObject("Title", root.Transform).AddComponent<Text>();
        tip.m_TipText = new GameObject("Tip", root.Transform).AddComponent<Text>();
        tip.m_Icon = new GameObject("Icon", root.Transform).AddComponent<Image>();
        go.SetActive(true);
        return tip;
    }

    private static CXUseBoosterButton Button(PuzzleWorld w, CXBoosterType type, Sprite sprite)
    {
        var go = new GameObject("Booster", w.Game.m_Panel!);
        var b = go.AddComponent<CXUseBoosterButton>();
        b.m_BoosterType = type;
        b.m_Icon = new GameObject("Icon", go.Transform).AddComponent<Image>();
        b.m_Icon.Sprite = sprite;
        return b;
    }

    /// <summary>
    /// Height of the moving root: 250 is the hidden position above, 0 the settled one, and a
    /// negative value is the overshoot.
    /// </summary>
    private static float Y(CXBoosterTipControl tip) => tip.m_AnimationRoot!.LocalPosition.Y;

    [Fact]
    public void Creation_MakesFifteenTurnedRays_AndStartsHidden()
    {
        using var w = new PuzzleWorld();
        var tip = Panel(w);
        Assert.False(tip.GameObject.ActiveSelf);
        var rays = tip.m_Shine!.Children;
        Assert.Equal(15, rays.Count);
        // Rays are 22.5 degrees apart, a sixteenth of a turn, and the first is already turned by
        // one step: ray 0 is at 22.5 and ray 14 at 15 x 22.5 = 337.5. No ray is left at 0.
        Assert.Equal(22.5f, rays[0].LocalEulerAngles.Z, 3);
        Assert.Equal(337.5f, rays[14].LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(0.5f, 2f, 1f), rays[3].LocalScale);
    }

    [Fact]
    public void Show_DropsInWithAnOvershoot_AndFillsTheBoostersNameHintAndIcon()
    {
        using var w = new PuzzleWorld();
        var tip = Panel(w);
        var sprite = Sprite.Create(new Texture(8, 8));
        tip.Show(Button(w, CXBoosterType.WBall, sprite));

        Assert.True(tip.GameObject.ActiveSelf);
        // No frame has been stepped yet, so Show itself must put the root at its starting height.
        Assert.Equal(250f, Y(tip));
        Assert.Same(sprite, tip.m_Icon!.Sprite);
        Assert.Equal(CXBoosterType.WBall, tip.m_BoosterType);
        Assert.Equal(CXLanguage.GetString("name_wball"), tip.m_TitleText!.Value);
        Assert.Equal(CXLanguage.GetString("tip_wball"), tip.m_TipText!.Value);
        Assert.NotEqual("", tip.m_TitleText.Value);
        Assert.NotEqual("", tip.m_TipText.Value);

        // The lowest height is sampled on each frame, because the overshoot below 0 is over by the
        // time the panel settles.
        float min = 250f;
        int frames = w.StepUntil(() =>
        {
            min = MathF.Min(min, Y(tip));
            return tip.ShowProgress >= CXBoosterTipControl.m_ShowTime;
        }, 600);
        // About 24 frames, or 0.4 s at 60 frames a second.
        Assert.InRange(frames, 23, 25);
        Assert.InRange(min, -20f, -15f);
        Assert.Equal(0f, Y(tip), 3);
    }

    [Fact]
    public void HideAfterATenthOfASecond_RisesFromWhereItWas_AndGoesOnceItsTimeIsZero()
    {
        using var w = new PuzzleWorld();
        var tip = Panel(w);
        tip.Show(Button(w, CXBoosterType.Hammer, Sprite.Create(new Texture(8, 8))));
        // The small tolerance absorbs the rounding of summed frame times, which could otherwise
        // cost one more frame.
        w.StepUntil(() => tip.ShowProgress >= 0.1f - 1e-4f, 600);
        float reached = Y(tip);
        Assert.InRange(reached, 0f, 200f);

        tip.Hide();
        w.Step();
        // One frame into hiding, the panel must be at or above the height it had reached; a hide
        // that began from the settled position would drop it first.
        Assert.InRange(Y(tip), reached, 250f);
        // 0.1 s of show unwinds at twice the speed: 0.05 s.
        int frames = w.StepUntil(() => !tip.GameObject.ActiveSelf, 600);
        // 0.05 s is three frames and one was already stepped above, so about two remain.
        Assert.InRange(frames, 1, 3);
        Assert.Equal(0f, tip.ShowProgress);
        Assert.Equal(250f, Y(tip), 3);
    }

    [Fact]
    public void WhilePaused_TheShineTurns_ButThePanelStays()
    {
        using var w = new PuzzleWorld();
        var tip = Panel(w);
        tip.Show(Button(w, CXBoosterType.Anvil, Sprite.Create(new Texture(8, 8))));
        w.Step(5);
        float y = Y(tip);
        float angle = tip.m_Shine!.LocalEulerAngles.Z;
        // The time scale is global, so it is put back before the asserts and a failing one can't
        // leave it at 0.
        Time.TimeScale = 0f;
        w.Step(30);
        Time.TimeScale = 1f;
        Assert.Equal(y, Y(tip));
        Assert.NotEqual(angle, tip.m_Shine.LocalEulerAngles.Z);
    }

    /// <summary>
    /// Each active entry before this one moves the start 50 further left and adds 0.05 s: with two,
    /// -250 - 100 = -350 and 0.25 + 0.1 = 0.35 s. Hiding ends 100 to the right of the start, here
    /// at -250.
    /// </summary>
    [Theory]
    [InlineData(0, -250f, 0.25f, -150f)]
    [InlineData(2, -350f, 0.35f, -250f)]
    public void ListEntrySlide_StartsFurtherOutForEachActiveEntryBefore_AndSettlesAfterATenth(int before, float from, float seconds, float to)
    {
        using var w = new PuzzleWorld();
        var list = new GameObject("List", w.Game.m_Panel!);
        for (int i = 0; i < before; i++)
            new GameObject("Entry" + i, list.Transform);
        var go = new GameObject("Entry", list.Transform);
        var entry = go.AddComponent<CXBoosterTipAnimation>();

        entry.Show(true);
        Assert.Equal(from, go.Transform.LocalPosition.X);
        float max = float.MinValue;
        int frames = w.StepUntil(() =>
        {
            max = MathF.Max(max, go.Transform.LocalPosition.X);
            return !entry.IsAnimating;
        }, 600);
        // The slide time plus 0.1 s of settling from the overshoot at 20 back to 0: (0.25 + 0.1) x
        // 60 = 21 frames with no entry before, 27 with two.
        int expected = (int)MathF.Round((seconds + 0.1f) * 60);
        Assert.InRange(frames, expected - 1, expected + 2);
        Assert.Equal(20f, max, 3);
        Assert.Equal(0f, go.Transform.LocalPosition.X);

        entry.Show(false);
        Assert.Contains(w.Logged, e => e.Text == "HIDE");
        w.StepUntil(() => !entry.IsAnimating, 600);
        Assert.Equal(to, go.Transform.LocalPosition.X, 3);
    }
}
