/*
 * Checks the interface around a running game: the menu's captions and numbers, what a plain game's
 * set-up builds, the counting score item and the life bar. The menu and set-up tests load a whole
 * scene through GameWorld and read the game's own objects. The score and life bar tests put a
 * single component into a bare EngineLoop instead, so they choose the length of each time step and
 * can compare the shown value with the time that has passed.
 */
namespace Mondrels.Tests.Games;

using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Games;
using Color = Engine.Color;
using Image = Engine.UI.Image;

public class GameInterfaceTests
{
    [Theory]
    [InlineData(GameBaseMenu.States.Start, "btn_play")]
    [InlineData(GameBaseMenu.States.Pause, "btn_continue")]
    [InlineData(GameBaseMenu.States.Finish, "btn_play")]
    public void MenuShow_CaptionsThePlayButtonByState(GameBaseMenu.States state, string key)
    {
        using var w = new GameWorld();
        w.Step();
        var menu = w.Game.GameMenu!;
        menu.Show(state);
        Assert.Equal(state, menu.State);
        Assert.Equal(Languages.GetString(key), menu.m_PlayButtonText!.Value);
        // Two empty texts would satisfy the comparison above, so this makes sure that the key has
        // a caption at all.
        Assert.NotEqual("", menu.m_PlayButtonText.Value);
        Assert.Equal(state == GameBaseMenu.States.Finish, menu.ShowsAd);
        // The menu is hidden once the world has loaded, so it is Show that made it visible.
        Assert.True(w.MenuShown);
    }

    [Fact]
    public void SetUp_GameWithoutAVideo_BuildsNoneOfTheBossScenesInterface()
    {
        // The world is left unloaded so that the flags below are set before Load builds the scene
        // from them.
        using var w = new GameWorld(load: false);
        // As a boss scene, a main scene with hints would build its info button too.
        w.Data.IsMain = true;
        w.Data.HasInfo = true;
        w.Load();

        // Inactive objects are searched too, so a panel that was built but hidden would still be
        // found.
        var names = w.Game.GameObject.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject.Name).ToHashSet();
        Assert.Empty(names.Intersect(["LeftPanel", "RightPanel", "InfoBtn", "RecordBg"]));
        Assert.Equal((null, null, null), (w.Game.m_LeftPanel, w.Game.m_RightPanel, w.Game.m_RecordButton));
        Assert.Empty(w.Game.m_ClickAreas);
        Assert.Empty(w.Game.m_ClickAreaInfos);
        // What the game does use stays: the top panel with its buttons, the dialogs and the message box.
        Assert.Equal(w.Game.m_TopPanel, w.Game.PauseButton!.Transform.Parent);
        Assert.Contains("BackBtn", names);
        Assert.NotNull(w.Game.m_DialogManager);
        Assert.NotNull(w.Game.MessageBox);
    }

    [Fact]
    public void Menu_HidesOnItsFirstFrame_AndShowsTheGamesNumbers()
    {
        using var w = new GameWorld();
        Assert.False(w.MenuShown);
        w.Game.AddScore(12);
        // Finishing fills in both numbers; no best score is stored in this fresh world, so 12 is
        // also the best.
        w.Game.GameFinish();
        Assert.Same(w.Game, w.Game.GameMenu!.Game);
        Assert.Equal("12", w.Game.GameMenu.m_ScoreText!.Value);
        Assert.Equal("12", w.Game.GameMenu.m_BestScoreText!.Value);
    }

    [Fact]
    public void ScoreItem_CountsTenASecondTowardItsTarget_AndJumpsOnReset()
    {
        var loop = new EngineLoop();
        var item = new GameObject("item").AddComponent<ScoreItemScript>();
        item.Init(3);
        item.Score = 8;
        var shown = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // At ten a second each step adds one: 3 reaches 8 after five steps, and the sixth
            // shows that it stops there.
            loop.Step(0.1f);
            shown.Add(item.ShownNumber);
        }
        Assert.Equal([4, 5, 6, 7, 8, 8], shown);

        item.Score = 2;
        // Counting down has the same speed: 8 - 0.25 * 10 = 5.5, shown as 5 without its fraction.
        loop.Step(0.25f);
        Assert.Equal(5.5f, item.VisibleScore, 3);
        Assert.Equal(5, item.ShownNumber);
        item.ResetScore();
        Assert.Equal(2f, item.VisibleScore);
    }

    /// <summary>
    /// The colour is blended in two halves with orange (1, 0.63, 0.165) at a share of 0.5. A share
    /// of 0.25 is halfway from red to orange, giving (1, 0.315, 0.0825); 0.75 is halfway from
    /// orange to green, giving (0.5, 0.815, 0.0825).
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.315f, 0.0825f)]
    [InlineData(0.75f, 0.5f, 0.815f, 0.0825f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void LifeBar_ColourRunsRedOrangeGreen(float share, float r, float g, float b)
    {
        var loop = new EngineLoop();
        var go = new GameObject("bar");
        var bar = go.AddComponent<LifeBarScript>();
        bar.LifeBar = new GameObject("fill", go.Transform).AddComponent<Image>();
        bar.MaxLife = 40f;
        bar.Life = 40f * share;
        // Four seconds in all, more than the one second a full bar needs to empty, so the bar has
        // settled.
        for (int i = 0; i < 200; i++)
            loop.Step(0.02f);
        var c = bar.LifeBar.Color;
        Assert.Equal(new Color(r, g, b, 1f), new Color(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), c.A));
        Assert.Equal(share, bar.LifeBar.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void LifeBar_FallsAtOneBarASecond_AndMaxLifeFillsAtOnce()
    {
        var loop = new EngineLoop();
        var bar = new GameObject("bar").AddComponent<LifeBarScript>();
        bar.MaxLife = 10f;
        bar.Life = 5f;
        // One bar is 10 here, so a quarter of a second takes off 2.5. The full second after it
        // would pass the target, and the bar stops at 5.
        loop.Step(0.25f);
        Assert.Equal(7.5f, bar.VisibleLife, 3);
        loop.Step(1f);
        Assert.Equal(5f, bar.VisibleLife, 3);
        bar.MaxLife = 20f;
        Assert.Equal(20f, bar.VisibleLife);
        bar.Life = 0f;
        bar.Reset();
        Assert.Equal(20f, bar.Life);
    }
}
