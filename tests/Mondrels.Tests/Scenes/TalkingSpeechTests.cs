/*
 * Runs the talking scene in a SceneWorld with two speeches in its markup, then with none. The
 * first test waits until the scene accepts input before it presses the speech button; the second
 * only checks that the button is absent.
 */
namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public class TalkingSpeechTests
{
    [Fact]
    public void SpeechButton_PressesPlayTheSpeechesInTurnWithTheirOwnGain()
    {
        using var w = new SceneWorld("<a n='breath' st='0' et='1.96'/><a n='listen' st='3' et='5'/><a n='speak' st='6' et='7' active='0'/>",
            rootAttributes: "autoplay='' speaches='2'", build: static (n, add) => BossSceneTemplate.Build<TalkingScene>(n, add));
        var s = (TalkingScene)w.Root;
        w.StepUntil(() => s.CanDo, 120);
        var button = s.m_RightPanel!.Find("SpeachBtn");
        Assert.NotNull(button);
        // Any value unlike the default works here: the check after the presses then shows that
        // they put the static multiplier back.
        s.m_SpeakLoudnessMultiplyer = 9f;
        // Three presses for two speeches: the index reaches 3, so it counts presses and does not
        // wrap at 2.
        for (int i = 1; i <= 3; i++)
        {
            button!.GameObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
            Assert.Equal(i, s.m_SpeachIndex);
        }
        Assert.Equal(TalkingScene.ms_SpeakLoudnessMultiplyer, s.m_SpeakLoudnessMultiplyer);
        Assert.Equal(TalkingScene.ms_MinSpeakLoudness, s.m_MinSpeakLoudness);
    }

    [Fact]
    public void NoSpeeches_NoButton()
    {
        using var w = new SceneWorld(build: static (n, add) => BossSceneTemplate.Build<TalkingScene>(n, add));
        Assert.Null(w.Root.m_RightPanel!.Find("SpeachBtn"));
    }
}
