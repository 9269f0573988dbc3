/*
 * Checks the small controls of the map: the pressable button and its hit area, the rolling coin
 * counter, the sound and music switches, the fold-out settings buttons, the settings roll and the
 * full-width picture. Each test builds its control in a fresh PuzzleWorld, drives it by direct
 * calls or pointer events, and steps frames until the control reports that it is done. Stored
 * values are read back through the world's settings, so the switch tests cover what is saved as
 * well as what is shown.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed class CXButtonTests
{
    /// <summary>
    /// Adds a rectangle of a given size; the tests place it afterwards, so an untouched one sits at
    /// its parent's centre.
    /// </summary>
    private static RectTransform Node(Transform parent, string name, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    [Fact]
    public void Press_ShrinksOnlyForThePrimaryButton_KeepsTheHitAreaItsSize_AndClicks()
    {
        using var w = new PuzzleWorld();
        var rt = Node(w.Game.m_Panel!, "Button", new Vector2(200, 100));
        Node(rt, "Badge", new Vector2(60, 60)).AnchoredPosition = new Vector2(120, 0);
        Node(rt, "HiddenGlow", new Vector2(600, 600)).GameObject.SetActive(false);
        var button = rt.GameObject.AddComponent<CXButton>();
        w.Step();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The hit area spans the button and the badge that sticks out to its right, not the hidden glow.
        var area = button.NonScaledTransform!;
        // Measured from the button's centre, the button covers -100 to 100 across and the badge
        // 120 - 30 = 90 to 120 + 30 = 150. Together they span -100 to 150, which is 250 wide with
        // its middle at 25. The badge is lower than the button, so the height stays 100.
        Assert.Equal(new Vector2(250, 100), area.SizeDelta);
        Assert.Equal(new Vector2(25, 0), area.AnchoredPosition);

        // Pointer id -2 is ignored on press and on click, while id 0 below is accepted.
        var secondary = new PointerEventData(-2);
        button.OnPointerDown(secondary);
        button.OnPointerClick(secondary);
        Assert.False(button.IsDown);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(0, clicks);

        var primary = new PointerEventData(0);
        button.OnPointerDown(primary);
        Assert.True(button.IsDown);
        Assert.Equal(0.95f, rt.LocalScale.X, 5);
        // The area is scaled by the inverse of the press scale, so 0.95 x 1/0.95 leaves its size
        // on screen at 1. Without that, a pointer near the edge would fall outside the button as
        // it shrinks.
        Assert.Equal(1f / 0.95f, area.LocalScale.X, 5);
        Assert.Equal(1f, area.LossyScale.X, 4);
        button.OnPointerUp(primary);
        button.OnPointerClick(primary);
        Assert.False(button.IsDown);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(Vector3.One, area.LocalScale);
        Assert.Equal(1, clicks);

        // A disabled button must neither shrink nor click, so the count stays at the 1 from
        // before.
        button.Interactable = false;
        button.OnPointerDown(primary);
        button.OnPointerClick(primary);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CoinCounter_RollsFastUntilTheLastHundred_ThenSlowly()
    {
        using var w = new PuzzleWorld();
        var counter = w.Game.CoinsCounter!;
        CXSettings.Coins = 200;
        // Switching the counter off and on makes it take up the stored balance at once, which
        // gives the roll below a known start of 200.
        counter.Enabled = false;
        counter.Enabled = true;
        Assert.Equal("200", counter.CountText!.Value);

        CXSettings.Coins = 1200;
        int fast = w.StepUntil(() => counter.VisibleCoins >= 1100f, 600);
        // 900 coins at 4000 a second: 13.5 frames at 60 a second.
        Assert.InRange(fast, 14, 15);
        // One frame of fast rolling adds 4000 / 60, about 66.7 coins, so the first value past 1100
        // is at most 1167.
        Assert.InRange(counter.VisibleCoins, 1100f, 1167f);
        // The frame count depends on how far the fast part ran over: from 1167 there are 33 coins
        // left, about 39 frames, and from 1100 there are 100, which is 120 frames.
        int slow = w.StepUntil(() => counter.VisibleCoins >= 1200f, 600);
        // The rest (at most 100) at 50 a second: about two seconds.
        Assert.InRange(slow, (int)((1200 - 1167) / 50f * 60), 121);
        Assert.Equal("1200", counter.CountText.Value);

        // Down as well, without passing the balance.
        CXSettings.Coins = 1150;
        // Fifty coins down. The exact comparison that follows fails if the last step runs below
        // the balance instead of stopping on it.
        w.StepUntil(() => counter.VisibleCoins <= 1150f, 600);
        Assert.Equal(1150f, counter.VisibleCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SoundAndMusicSwitches_FlipTheStoredSwitch_AndCrossThemselvesOut(bool forSound)
    {
        using var w = new PuzzleWorld();
        var go = new GameObject("Switch", w.Game.m_Panel!);
        // Inactive until the fields are set, because the switch reads its stored state on
        // activation and must know by then which one it stands for.
        go.SetActive(false);
        var line = new GameObject("RedLine", go.Transform);
        var button = go.AddComponent<CXSoundButton>();
        button.m_ForSound = forSound;
        button.m_RedLine = line;
        go.SetActive(true);
        Assert.False(line.ActiveSelf);

        button.OnClick();
        string key = forSound ? CXSettings.kSoundOn : CXSettings.kMusicOn;
        // The fallback is the opposite of the expected value, here and in the later read, so a key
        // that was never written fails the test instead of passing by default.
        Assert.False(w.Data.SettingsGroup!.GetBool(key, true));
        Assert.True(line.ActiveSelf);

        // A switch made later reads the stored state.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(line.ActiveSelf);
        button.OnClick();
        Assert.True(w.Data.SettingsGroup.GetBool(key, false));
        Assert.False(line.ActiveSelf);
    }

    /// <summary>
    /// Each active button before this one moves the start 50 further left and adds 0.05 s: with
    /// one, -300 and 0.30 s, which is 18 frames. Hiding ends 100 to the right of the start.
    /// </summary>
    [Theory]
    [InlineData(0, -250f, 0.25f, -150f)]
    [InlineData(1, -300f, 0.30f, -200f)]
    [InlineData(2, -350f, 0.35f, -250f)]
    public void FoldOutButton_StartsFurtherOutAndTakesLongerForEachActiveButtonBeforeIt(int before, float from, float seconds, float to)
    {
        using var w = new PuzzleWorld();
        var list = new GameObject("List", w.Game.m_Panel!);
        for (int i = 0; i < before; i++)
            new GameObject("Before" + i, list.Transform);
        // An inactive sibling stands before the button in each case and must not count towards the
        // distance or the time.
        new GameObject("Hidden", list.Transform).SetActive(false);
        var go = new GameObject("Button", list.Transform);
        // The height of 70 must survive the slide, which may change only the horizontal position.
        go.Transform.LocalPosition = new Vector3(0, 70, 0);
        var button = go.AddComponent<CXSettingsButtonAnimation>();

        button.Show(true);
        Assert.Equal(new Vector3(from, 70, 0), go.Transform.LocalPosition);
        float max = float.MinValue;
        int frames = w.StepUntil(() =>
        {
            max = MathF.Max(max, go.Transform.LocalPosition.X);
            return !button.IsAnimating;
        }, 600);
        Assert.InRange(frames, (int)MathF.Round(seconds * 60), (int)MathF.Round(seconds * 60) + 2);
        // The button runs past its place before it comes to rest at 0. The peak is read once a
        // frame and can fall between two frames, hence a range.
        Assert.InRange(max, 15f, 20f);
        Assert.Equal(new Vector3(0, 70, 0), go.Transform.LocalPosition);

        button.Show(false);
        frames = w.StepUntil(() => !button.IsAnimating, 600);
        // Folding in takes about 0.1 s, 6 frames, however many buttons stand before this one.
        Assert.InRange(frames, 6, 8);
        Assert.Equal(to, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void SettingsRoll_OpensClockwiseTo180ThroughMinus200_AndClosesBack()
    {
        using var w = new PuzzleWorld();
        var go = new GameObject("Gear", w.Game.m_Panel!);
        var roll = go.AddComponent<CXSettingsButtonRollAnimation>();
        roll.m_AnimationRoot = go.Transform;

        roll.OnClick();
        Assert.True(roll.IsShown);
        float min = 0f;
        w.StepUntil(() =>
        {
            min = MathF.Min(min, Signed(go.Transform.LocalEulerAngles.Z));
            return !roll.IsAnimating;
        }, 600);
        // The roll turns past its goal to about -200 and comes back to -180. This relies on the
        // angle being read as a negative number: the same rotation given as 160 would pass through
        // Signed unchanged.
        Assert.InRange(min, -200.01f, -190f);
        Assert.Equal(-180f, Signed(go.Transform.LocalEulerAngles.Z), 2);

        roll.OnClick();
        Assert.False(roll.IsShown);
        w.StepUntil(() => !roll.IsAnimating, 600);
        // 180 and -180 are the same rotation, so only the size of the angle is compared.
        Assert.Equal(180f, MathF.Abs(Signed(go.Transform.LocalEulerAngles.Z)), 2);
    }

    /// <summary>
    /// Turns angles above half a turn into negative ones, so 350 becomes -10. Values up to 180.001
    /// are returned as they are, which keeps a rounded half turn positive and leaves negative input
    /// alone.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180.001f ? degrees - 360f : degrees;

    [Fact]
    public void FullscreenImage_SpansTheScreenWidthAtAHundredPixelsPerUnit()
    {
        using var w = new PuzzleWorld();
        var sprite = Sprite.Create(new Texture(495, 200));
        var go = new GameObject("Strip");
        // The renderer and the sprite have to be in place before activation, when the picture is
        // handed over and the scale is worked out.
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<CXFullscreenImage>().Sprite = sprite;
        go.SetActive(true);

        Assert.Same(sprite, go.GetComponent<SpriteRenderer>()!.Sprite);
        // 9.9 units wide over a 4.95-unit picture.
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
    }
}
