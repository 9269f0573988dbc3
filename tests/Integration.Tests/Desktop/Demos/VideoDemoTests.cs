/*
 * Runs the video demo inside the test process on a data folder where its clip can't be stored, and
 * expects the scene's status text to report that.
 */
namespace Integration.Tests.Desktop.Demos;

using Engine;
using Engine.Rendering;
using Mondrels.Desktop.Demos;

public class VideoDemoTests
{
    [Fact]
    public void Start_DataFolderCantTakeTheClip_ShowsTheFailure()
    {
        var data = Directory.CreateTempSubdirectory("mondrels-video-demo-");
        try
        {
            // The clip's folder can't be made: a file stands in its place.
            File.WriteAllText(Path.Combine(data.FullName, "demo"), "");
            var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
            loop.Context.App.PersistentDataPath = data.FullName;
            SceneManager.RegisterBuildScene(VideoDemo.SceneName, VideoDemo.Build);
            SceneManager.LoadScene(VideoDemo.SceneName);
            // Three frames let the scene load, try the write and set its text before the text is
            // read.
            loop.Run(3);

            var status = GameObject.Find("status")!.GetComponent<TextRenderer>()!;
            Assert.StartsWith("could not write the clip", status.Text);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
