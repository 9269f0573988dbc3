/*
 * Drives the daily bonus dialog in a running game world, from the deal of nine gifts through the
 * choice to the closing. Open builds the world, seeds the random generator and shows the dialog;
 * the tests then step frames and read the dialog's and the gifts' state. Taps on gifts go through
 * the input system at the gift's position, so they also depend on what is interactable at that
 * moment. The idle test instead calls a gift's Show and winds its animation forward by hand.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;

public sealed class DailyBonusTests
{
    /// <summary>
    /// The seed is set after the world is built and just before the dialog is shown, so random
    /// draws made during construction cannot shift the deal. The caller owns the returned world and
    /// must dispose of it.
    /// </summary>
    private static (PuzzleWorld World, CXDailyBonusDialog Dialog) Open(int seed)
    {
        var w = new PuzzleWorld();
        Engine.Random.InitState(seed);
        var dialog = Assert.IsType<CXDailyBonusDialog>(w.Game.DialogManager!.m_DailyBonusDialog);
        w.Game.DialogManager.ShowDailyBonusDialog();
        return (w, dialog);
    }

    /// <summary>
    /// Drops the depth, so that distances are measured in the plane of the end positions.
    /// </summary>
    private static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Y);

    // For each of the nine places, which gift (by bonus) was dealt there.
    private static CXDailyBonusButton.BonusType[] Order(CXDailyBonusDialog d) =>
        d.m_EndPositions.Select(p => d.m_Buttons.Single(b => b.EndPosition == p).Bonus).ToArray();

    /// <summary>
    /// Needs an animation playing on track 0; with none the call throws instead of returning an
    /// empty name.
    /// </summary>
    private static string Track0(CXDailyBonusButton gift) => gift.SpineGraphic!.AnimationState!.GetCurrent(0)!.Animation.Name;

    // A tap through the event system at the gift's place on the screen.
    private static void Tap(PuzzleWorld w, Transform target)
    {
        // The position is read once, so press and release land on the same point even if the
        // target moves in between. Each gets its own frame step, and the release must use the same
        // pointer number as the press.
        var at = Flat(target);
        w.World.Loop.Context.Input.PointerDown(1, at);
        w.Step();
        w.World.Loop.Context.Input.PointerUp(1, at);
        w.Step();
    }

    [Fact]
    public void Deal_NineGiftsOneEvery012s_EachShowInAFreshOrderOntoTheSamePlaces()
    {
        var (w, d) = Open(seed: 7);
        using var _ = w;
        var places = d.m_Buttons.Select(b => b.EndPosition).ToHashSet();
        // Nine entries in the set prove that no two gifts share a place; the next check ties them
        // to the dialog's own list.
        Assert.Equal(9, places.Count);
        Assert.Equal(places, d.m_EndPositions.ToHashSet());

        // Each gift leaves the start point at its turn of the deal (its first frame of flight covers
        // over 30 units; the dialog's pop moves a waiting gift by less than 15).
        var left = new Dictionary<CXDailyBonusButton, int>();
        // Records for each gift the first frame in which it is more than 20 units from the start.
        // The limit lies between the 15 units a waiting gift may drift and the 30 a flying one
        // covers at once. The bound of 600 frames ends the loop if a gift never lands.
        int frames = 0;
        while (d.m_Buttons.Any(b => b.IsFlying) && frames < 600)
        {
            w.Step();
            frames++;
            foreach (var b in d.m_Buttons)
                if (!left.ContainsKey(b) && Vector2.Distance(Flat(b.Transform), d.m_StartPosition) > 20f)
                    left[b] = frames;
        }
        // Puts the departure frames in the order of the places, which is the order of the deal. A
        // gift that never passed the limit has no entry and makes the lookup throw.
        var byPlace = d.m_EndPositions.Select(p => left[d.m_Buttons.Single(b => b.EndPosition == p)]).ToArray();
        // The gift for place i must leave 0.12 * i seconds after the first, so the last one, i =
        // 8, leaves after 0.96 s. The slack of one and a half frames covers the rounding of both
        // departures to whole frames.
        for (int i = 1; i < 9; i++)
            Assert.InRange((byPlace[i] - byPlace[0]) * PuzzleWorld.Dt, 0.12f * i - 1.5f * PuzzleWorld.Dt, 0.12f * i + 1.5f * PuzzleWorld.Dt);
        foreach (var b in d.m_Buttons)
            Assert.True(Vector2.Distance(b.EndPosition, Flat(b.Transform)) < 0.01f, $"{b.Bonus} ended off its place");

        // Later shows (the second one closed mid-deal) land on the same nine places in new orders.
        var orders = new List<string> { string.Join(",", Order(d)) };
        var m = w.Game.DialogManager!;
        for (int show = 0; show < 3; show++)
        {
            m.HideDialog();
            Assert.False(d.GameObject.ActiveSelf);
            m.ShowDailyBonusDialog();
            // Ten frames leave the deal unfinished when the next round hides the dialog. The end
            // positions are compared even then, so they have to be handed out at the show and not
            // on landing.
            w.Step(show == 0 ? 10 : 90);
            Assert.Equal(places, d.m_Buttons.Select(b => b.EndPosition).ToHashSet());
            orders.Add(string.Join(",", Order(d)));
        }
        // The first deal and three later ones make four orders, and all must differ.
        Assert.Equal(orders.Count, orders.Distinct().Count());
        w.StepUntil(() => d.m_Buttons.All(b => !b.IsFlying), 120);
        foreach (var b in d.m_Buttons)
            Assert.True(Vector2.Distance(b.EndPosition, Flat(b.Transform)) < 0.01f);
    }

    [Fact]
    public void Gifts_TakeNoTapBefore1125s_ThenTheTappedOnePopsOverTheDimmingAndTheOthersOpenASecondLater()
    {
        var (w, d) = Open(seed: 11);
        using var _ = w;
        float shown = Time.CurrentTime;
        var gift = d.m_Buttons[4];

        // During the deal a real tap on a gift that has landed does nothing.
        w.StepUntil(() => !gift.IsFlying, 120);
        Assert.False(d.IsChoosing);
        Tap(w, gift.Transform);
        Assert.Null(d.m_ClickedButton);
        Assert.False(gift.m_Clicked);
        Assert.All(d.m_Buttons, b => Assert.False(b.Button!.Interactable));

        w.StepUntil(() => d.IsChoosing, 120);
        // Choosing begins 1.125 s after the show. It can only be seen at a frame step, hence the
        // allowance of two frames.
        Assert.InRange(Time.CurrentTime - shown, 1.125f, 1.125f + 2 * PuzzleWorld.Dt);
        Assert.All(d.m_Buttons, b => Assert.True(b.Button!.Interactable));
        Assert.True(d.m_Info!.GameObject.ActiveSelf);
        Assert.Equal("Pick a gift to open your daily bonus!", d.m_InfoText!.Value);
        Assert.False(d.m_ClaimButton!.GameObject.ActiveSelf);

        Tap(w, gift.Transform);
        Assert.Same(gift, d.m_ClickedButton);
        Assert.True(gift.m_Clicked);
        Assert.True(gift.IsPopping);
        // The buttons are locked in the same tap that chooses, the chosen gift's included, so a
        // second tap cannot change the choice.
        Assert.All(d.m_Buttons, b => Assert.False(b.Button!.Interactable));
        // The chosen gift is drawn over the dimming layer, the dimming over the other gifts.
        var parent = gift.Transform.Parent!;
        // Later siblings are drawn over earlier ones. The gift must be the last child and the
        // dimming image the one before it, which leaves the other gifts underneath.
        Assert.Equal(parent.ChildCount - 1, gift.Transform.GetSiblingIndex());
        Assert.Equal(parent.ChildCount - 2, d.m_FadeImage!.Transform.GetSiblingIndex());

        w.StepUntil(() => d.m_InfoText.Value == "Here is your bonus! See what the other gifts held.", 60);
        Assert.True(d.m_FadeImage.GameObject.ActiveSelf);
        Assert.Equal(0.6f, d.m_FadeImage.Color.A, 3);
        Assert.True(d.m_ClaimButton.GameObject.ActiveSelf);
        Assert.Equal(1f, d.m_ClaimButton.LocalScale.X, 3);
        // At this point the message and the claim button are already there, but the other gifts
        // must not have started to open.
        Assert.All(d.m_Buttons.Where(b => b != gift), b => Assert.NotEqual(CXDailyBonusButton.OpenName, Track0(b)));

        w.StepUntil(() => d.IsAllOpen, 120);
        Assert.All(d.m_Buttons.Where(b => b != gift), b => Assert.Equal(CXDailyBonusButton.OpenName, Track0(b)));
        Assert.Equal(1.1f, gift.Transform.LocalScale.X, 3);

        // Opened: only the chosen one glows; the others rest in the plain opened loop.
        w.StepUntil(() => d.m_Buttons.All(b => b.m_CurrentAnimation == b.m_DefaultAnimation2), 240);
        foreach (var b in d.m_Buttons)
        {
            Assert.Equal(b == gift ? CXDailyBonusButton.ChosenName : CXDailyBonusButton.OpenedName, Track0(b));
            var entry = b.SpineGraphic!.AnimationState!.GetCurrent(0)!;
            Assert.True(entry.Loop);
            Assert.InRange(entry.TimeScale, 0.9f, 1.1f);
        }
        // The rest must last: after 120 more frames each gift still has to play the same loop.
        w.Step(120);
        Assert.All(d.m_Buttons, b => Assert.Equal(b == gift ? CXDailyBonusButton.ChosenName : CXDailyBonusButton.OpenedName, Track0(b)));
        // Each opened gift shows the prize of its own kind.
        foreach (var b in d.m_Buttons)
        {
            var prize = Assert.IsType<Engine.Skeletons.RegionAttachment>(b.SpineGraphic!.Skeleton!.FindSlot("prize")!.Attachment);
            Assert.Equal("prize_" + CXDailyBonusButton.SkinFor(b.Bonus), prize.Path);
        }

        // The claim button closes the dialog; the choice stays readable.
        Tap(w, d.m_ClaimButton);
        Assert.False(d.GameObject.ActiveSelf);
        Assert.False(w.Game.DialogManager!.IsDialogVisible);
        // The tapped gift was m_Buttons[4], and its bonus must still be readable after the dialog
        // is hidden.
        Assert.Equal(CXDailyBonusButton.BonusType.WBall, d.m_ClickedButton!.Bonus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackKeyAndTapOutside_CloseIt_WhileDealing(bool backKey)
    {
        var (w, d) = Open(seed: 3);
        using var _ = w;
        // Five frames in, the gifts are still being dealt, so closing has to work with flights
        // under way.
        w.Step(5);
        if (backKey)
            w.PressBack();
        else
            w.Game.DialogManager!.OnBlackPanelPointerUp();
        Assert.False(d.GameObject.ActiveSelf);
        Assert.False(w.Game.DialogManager!.IsDialogVisible);
    }

    [Fact]
    public void Idle_FidgetsAfter5To14CyclesFirst_ThenEvery5To9_ToEitherSide()
    {
        var (w, d) = Open(seed: 5);
        using var _ = w;
        var gift = d.m_Buttons[0];
        var firsts = new List<int>();
        var laters = new List<int>();
        var sides = new HashSet<string>();
        // The 80 shows give 80 first waits. The first 20 go on to four fidgets each, adding 60
        // later waits. That is enough under the fixed seed for both ends of each range to turn up.
        for (int show = 0; show < 80; show++)
        {
            gift.Show(Vector2.Zero, Vector2.Zero, 0f);
            // Starts at one because the idle that Show begins already counts. If the fidget comes
            // at the end of the fifth idle, four ends lead back to the idle and raise the count to
            // 5, which is what gets recorded.
            int idles = 1;
            int fidgets = 0;
            while (fidgets < (show < 20 ? 4 : 1))
            {
                // Runs the current animation to its end; the gift picks the next one in its frame step.
                var entry = gift.SpineGraphic!.AnimationState!.GetCurrent(0)!;
                // Jumping to the end of the track saves stepping through whole animations. The
                // entry is fetched anew each round because the next animation has its own.
                entry.TrackTime = entry.Duration;
                w.Step();
                string now = Track0(gift);
                if (now == CXDailyBonusButton.IdleName)
                {
                    idles++;
                    continue;
                }
                Assert.Contains(now, new[] { CXDailyBonusButton.LeftName, CXDailyBonusButton.RightName });
                sides.Add(now);
                (fidgets == 0 ? firsts : laters).Add(idles);
                fidgets++;
                // The fidget ends in the idle again.
                entry = gift.SpineGraphic.AnimationState.GetCurrent(0)!;
                entry.TrackTime = entry.Duration;
                w.Step();
                Assert.Equal(CXDailyBonusButton.IdleName, Track0(gift));
                // The idle checked just above is the first cycle of the next wait.
                idles = 1;
            }
        }
        Assert.Equal(5, firsts.Min());
        Assert.Equal(14, firsts.Max());
        Assert.Equal(5, laters.Min());
        Assert.Equal(9, laters.Max());
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void DebugDialog_OpensTheDailyBonus_AndItComesBackWhenTheBonusCloses()
    {
        var w = new PuzzleWorld(load: false);
        using var _ = w;
        // Developer mode is switched on before Load, which is why the world is created without
        // loading.
        Mondrels.Foundation.GameOptions.Instance!.DeveloperMode = true;
        w.Load();
        var m = w.Game.DialogManager!;
        m.ShowDebugDialog();
        var debug = m.m_DebugDialog!;
        // The search includes inactive children, and Single fails if the button is missing or
        // doubled. The click is invoked directly, without the input system.
        debug.GetComponentsInChildren<CXButton>(true).Single(b => b.GameObject.Name == "DailyBonusButton").OnClick.Invoke();
        Assert.Same(m.m_DailyBonusDialog, m.CurrentDialog);
        m.HideDialog();
        Assert.Same(debug, m.CurrentDialog);
    }
}
