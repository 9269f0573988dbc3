namespace Integration.Tests.Scenes;

using System.Diagnostics;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Video;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Scenes;
using Mondrels.Services;
using Mondrels.Shell.Loader;

/// <summary>
/// A sample boss opened from the menu scene through the loader, against the embedded content server
/// over the checkout's sample content, with the ffmpeg player: a tap on a tap area plays that range
/// (the sample videos draw the range id and frame number in a corner of each picture), and the back
/// key closes the scene again without leaving objects, sounds or decoders behind.
/// </summary>
[Collection(ScreenPictureCollection.Name)]
public sealed class BossSceneTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-boss-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void BossScene_TapOnAnAreaThenBack_ShowsTheRangeAndLeavesTheMenuSceneAlone()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = loop.Context;
        SampleApp.Prepare(ctx, m_Data);
        using var server = Program.StartContent(null, ctx);
        Assert.NotNull(server);
        MondrelsApp.RegisterScenes();
        var menu = SceneManager.LoadScene(MondrelsApp.MenuScene);
        var menuRoots = menu.Roots.Select(r => r.Name).ToList();

        var boss = MondrelsData.FindBoss("tervane")!;
        LoadingMenuScript.Instance!.LoadBossScene(boss);
        SampleApp.Pump(loop, () => boss.CurrentScene?.GetComponent<BaseScene>() is { IsLoaded: true } && !LoadingMenuScript.Instance.IsVisible,
            60, "the scene loaded");
        var scene = boss.CurrentScene!.GetComponent<BaseScene>()!;
        Assert.False(scene.HasError);
        SampleApp.Pump(loop, () => scene.CanDo && scene.m_CurrentAnimation is not null, 30, "the scene idling");

        // A finger on the "shrug" area, through the event system.
        var area = scene.m_ClickAreas.Single(a => a.Animation?.ID == "shrug");
        var rect = ((RectTransform)area.Transform).WorldRect();
        var canvas = scene.m_VideoFrame!.Canvas!;
        var at = canvas.WorldToScreen(new System.Numerics.Vector3(rect.Center, 0));
        var shrug = new BossTimeline(SampleCast.Find("tervane")).Find("shrug");

        // The range plays and the picture on the screen shows one of its own frames. On a loaded
        // machine the picture may trail the player's frame counter by many frames, so the code is
        // matched on its own (the range and a frame inside it). A tap in the very frame an idle range
        // ends can lose to the next idle range, and on a loaded machine the range's pictures can come
        // too late to be shown at all: then the picture moves on to another range, and the finger
        // tries again.
        int shownFrame = -1;
        var seen = new List<string>();
        for (int tap = 0; tap < 4 && shownFrame < 0; tap++)
        {
            SampleApp.Pump(loop, () => scene.CanDo, 10, "the scene taking taps");
            ctx.Input.PointerDown(1, at);
            loop.Step(1f / 60);
            ctx.Input.PointerUp(1, at);
            if (scene.m_CurrentAnimation?.ID != "shrug")
                continue;
            bool leftRange = false;
            SampleApp.Pump(loop, () =>
            {
                var code = CodeOnScreen(scene);
                if (code is { } c && (seen.Count == 0 || seen[^1] != c.ToString()))
                    seen.Add(c.ToString());
                if (code is { } shown && shown.Range == FrameCode.RangeCode("shrug")
                    && shown.Frame >= shrug.StartFrame && shown.Frame <= shrug.EndFrame)
                    shownFrame = shown.Frame;
                // Past the range: the scene plays another one and the picture shows a frame outside it.
                leftRange = scene.m_CurrentAnimation?.ID != "shrug" && code is { } other
                    && (other.Frame < shrug.StartFrame || other.Frame > shrug.EndFrame);
                return shownFrame >= 0 || leftRange;
            }, 30, "the shrug picture");
        }
        Assert.True(shownFrame >= 0, "no shrug picture on screen; pictures seen: " + string.Join(" ", seen.TakeLast(40)));

        ctx.Input.PressBack();
        SampleApp.Pump(loop, () => SceneManager.LoadedScenes.Count == 1 && !LoadingMenuScript.Instance.IsVisible,
            20, "the scene closed");
        loop.Step(1f / 60);
        Assert.Same(menu, SceneManager.LoadedScenes.Single());
        Assert.Equal(menuRoots, menu.Roots.Select(r => r.Name));
        Assert.Null(boss.CurrentScene);
        Assert.Null(boss.CurrentSceneData!.BundleResourceManager);
        // Only the back key's click may still sound.
        var click = Mondrels.Foundation.Globals.Instance!.ClickAudioSource;
        Assert.DoesNotContain(menu.Roots.SelectMany(r => r.GetComponentsInChildren<AudioSource>(true)), s => s.IsPlaying && s != click);
        Assert.Null(Engine.Rendering.Camera.Main);
        WaitForNoDecoder();
    }

    /// <summary>The frame code the video picture on the screen carries, once the player shows frames.</summary>
    private static (int Range, int Frame)? CodeOnScreen(BaseScene scene)
    {
        var texture = scene.m_VideoFrame!.Texture;
        if (texture is null || scene.m_MediaPlayer!.CurrentFrame < 0)
            return null;
        return FrameCode.Read(texture.RawData, texture.Width, texture.Height);
    }

    /// <summary>Waits until no decoder process of this test's data folder runs any more.</summary>
    private void WaitForNoDecoder()
    {
        var deadline = StateWait.Deadline(10);
        while (DecodersOfThisRun() > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "a decoder of the closed scene still runs");
            Thread.Sleep(50);
        }
    }

    private int DecodersOfThisRun()
    {
        int count = 0;
        foreach (var p in Process.GetProcessesByName("ffmpeg"))
        {
            try
            {
                if (File.ReadAllText($"/proc/{p.Id}/cmdline").Contains(m_Data, StringComparison.Ordinal))
                    count++;
            }
            catch (IOException)
            {
            }
            finally
            {
                p.Dispose();
            }
        }
        return count;
    }
}
