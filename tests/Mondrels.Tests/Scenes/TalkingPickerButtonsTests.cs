/*
 * Loads a talking main scene for a boss with two visible, unplayed games and no further scenes,
 * then inspects the two picker buttons in the right panel.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Picker;

public class TalkingPickerButtonsTests
{
    [Fact]
    public void MainScene_GamesAndScenesButtonsCountTheBossesUnplayedOnesAndOnlyShowWhenThereAreAny()
    {
        using var w = new SceneWorld(load: false, build: static (n, add) => BossSceneTemplate.Build<TalkingScene>(n, add));
        // Both layouts are registered before the load, as the buttons must exist right after it.
        MenuLayout.Register();
        ScenesButtonLayout.Register();
        w.Boss.AddGame("GameOne").IsVisible = true;
        w.Boss.AddGame("GameTwo").IsVisible = true;
        w.Load();
        var s = (TalkingScene)w.Root;

        var games = s.m_RightPanel!.Find("GamesBtn")!.GameObject;
        var scenes = s.m_RightPanel.Find("ScenesBtn")!.GameObject;
        Assert.True(games.ActiveSelf);
        // One for each unplayed game added above.
        Assert.Equal(2, games.GetComponent<ScenesButtonScript>()!.Budge!.BadgeNumber);
        // No further scenes: the scenes button hides.
        Assert.False(scenes.ActiveSelf);
        // The hidden scenes button still has its place below the games button.
        Assert.True(((RectTransform)scenes.Transform).AnchoredPosition.Y < ((RectTransform)games.Transform).AnchoredPosition.Y);
    }
}
