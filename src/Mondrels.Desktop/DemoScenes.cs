namespace Mondrels.Desktop;

using Mondrels.Desktop.Demos;

/// <summary>
/// The desktop build's own scenes (<c>--scene NAME</c>): the demos of the engine's and the app's
/// parts and the sound checks, entered through <see cref="BuildSceneList.Register"/> after the app's.
/// </summary>
public static class DemoScenes
{
    public static void RegisterAll()
    {
        BuildSceneList.Register(RenderDemo.SceneName, RenderDemo.Build);
        BuildSceneList.Register(UIGallery.SceneName, UIGallery.Build);
        BuildSceneList.Register(TextsDemo.SceneName, TextsDemo.Build);
        BuildSceneList.Register(DialogsDemo.SceneName, DialogsDemo.Build);
        BuildSceneList.Register(SkeletonDemo.SceneName, SkeletonDemo.Build);
        BuildSceneList.Register(VideoDemo.SceneName, VideoDemo.Build);
        BuildSceneList.Register(ServicesDemo.SceneName, ServicesDemo.Build);
        BuildSceneList.Register(ShortsDemo.SceneName, ShortsDemo.Build);
        BuildSceneList.Register(HouseAdsDemo.SceneName, HouseAdsDemo.Build);
        BuildSceneList.Register(PhysicsDemo.SceneName, PhysicsDemo.Build);
        BuildSceneList.Register(AudioToneScene.SceneName, AudioToneScene.Build);
        BuildSceneList.Register(AudioToneScene.StallSceneName, AudioToneScene.BuildStalling);
        BuildSceneList.Register(AudioEchoScene.SceneName, AudioEchoScene.Build);
    }
}
