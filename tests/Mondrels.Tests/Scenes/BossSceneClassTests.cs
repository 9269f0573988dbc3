/*
 * Checks that each scene name listed by BossSceneTemplate maps to a TalkingScene class, and that
 * three of them map to a class of their own.
 */
namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public class BossSceneClassTests
{
    [Fact]
    public void SceneClass_EveryBossSceneTalks_WithItsOwnClassWhereOneExists()
    {
        new Engine.EngineLoop();
        // The name doubles as the failure message, showing which scene is wrong.
        foreach (var name in BossSceneTemplate.SceneNames())
            Assert.True(typeof(TalkingScene).IsAssignableFrom(BossSceneTemplate.SceneClass(name)), name);
        Assert.Equal(typeof(MorlekScene), BossSceneTemplate.SceneClass("MorlekScene"));
        Assert.Equal(typeof(TervaneScene), BossSceneTemplate.SceneClass("TervaneScene"));
        Assert.Equal(typeof(RemoteScene), BossSceneTemplate.SceneClass(BossSceneTemplate.RemoteScene));
    }
}
