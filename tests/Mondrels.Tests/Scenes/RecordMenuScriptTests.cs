/*
 * Exercises the preview that `RecordMenuScript` shows for a recorded clip: playing it, saving it
 * to the album, sharing it and closing it with the back key. Each test builds a `Kit`, opens the
 * preview with `Show`, calls the button methods directly and steps the world where frames must
 * pass. Outcomes are read from the menu, the files on disk and shared state such as
 * `Toast.Current` and `ShareManager`. The clipboard and the videos folder are also set through
 * shared state, so a new `Kit` sets both again.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Scenes;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;
using Mondrels.Tests.Content;
using TestSupport.Services;

public sealed class RecordMenuScriptTests
{
    private sealed class Kit : IDisposable
    {
        public readonly SceneWorld World = new(load: false);
        public readonly TempDir Videos = new();
        public readonly RecordMenuScript Menu;
        public readonly ScriptedVideoPlayer Player;
        public readonly RecordingClipboard Clipboard = new();
        public readonly string Clip;

        /// <summary>
        /// The world is made with `load: false` so that the clipboard, the folder, the menu and the
        /// clip are all in place before the scene loads in the last line.
        /// </summary>
        public Kit()
        {
            Platform.Install<IClipboard>(Clipboard);
            RecordingState.Current.VideosFolder = Videos.Path;
            Menu = RecordMenuScript.Create(go => go.AddComponent<ScriptedVideoPlayer>());
            Player = (ScriptedVideoPlayer)Menu.MediaPlayer!;
            Clip = Videos.Combine("rec/TheMondrels.mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(Clip)!);
            // The scripted player needs no real video, and the known text lets the save test
            // compare the copied file's content.
            File.WriteAllText(Clip, "clip bytes");
            World.Load();
        }

        public void Dispose()
        {
            Videos.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void Show_AClip_HidesTheSceneAndShowsTheClipFromItsFirstFrame()
    {
        using var k = new Kit();
        Assert.False(k.Menu.IsVisible);
        k.Menu.Show(true, k.Clip);
        Assert.True(k.Menu.IsVisible);
        Assert.False(k.World.Scene.Visible);
        // The frame stays transparent until the player has a picture, so no empty texture is seen;
        // a few steps later its alpha is 1.
        Assert.Equal(0f, k.Menu.VideoFrame!.Color.A);
        Assert.Equal(Path.GetFullPath(k.Clip), k.Player.Path);
        Assert.False(k.Player.IsPlaying);
        k.World.Step(3);
        Assert.Equal(1f, k.Menu.VideoFrame.Color.A);
        Assert.Same(k.Player.Texture, k.Menu.VideoFrame.Texture);

        // Played to its end, the clip goes back to its start under the play overlay.
        k.Menu.OnButtonPlay();
        Assert.False(k.Menu.PlayButton!.ActiveSelf);
        Assert.True(k.Player.IsPlaying);
        k.World.StepUntil(() => k.Menu.PlayButton.ActiveSelf, 60 * 12);
        Assert.False(k.Player.IsPlaying);
        Assert.Equal(0, k.Player.CurrentTimeMs, 1);
    }

    [Fact]
    public void OnButtonSave_TwiceInOneShowing_SavesOnceIntoTheAlbumAndAgainAfterTheNextShow()
    {
        using var k = new Kit();
        k.Menu.Show(true, k.Clip);
        Assert.True(k.Menu.SaveButton!.Interactable);
        k.Menu.OnButtonSave();
        var album = Path.Combine(k.Videos.Path, VideoGallery.Album);
        Assert.Equal("clip bytes", File.ReadAllText(Path.Combine(album, "TheMondrels.mp4")));
        // The disabled button is what stops a second save in the same showing; the next `Show`
        // enables it again.
        Assert.False(k.Menu.SaveButton.Interactable);
        Assert.Contains(album, Toast.Current!.Showing!.Value.Message);

        k.Menu.Hide();
        k.World.Step(30);
        k.Menu.Show(true, k.Clip);
        Assert.True(k.Menu.SaveButton.Interactable);
        k.Menu.OnButtonSave();
        // The first saved clip stays.
        Assert.Equal(2, Directory.GetFiles(album).Length);
        // The album already holds `TheMondrels.mp4`, so the second copy gets a number instead of
        // overwriting it.
        Assert.True(File.Exists(Path.Combine(album, "TheMondrels (2).mp4")));
    }

    [Fact]
    public void OnButtonSave_TheToast_LeavesTheSaveAndShareButtonsInSight()
    {
        using var k = new Kit();
        k.Menu.Show(true, k.Clip);
        k.World.Step();
        k.Menu.OnButtonSave();
        k.World.Step(30);

        var pill = (RectTransform)Toast.Current!.Transform.GetChild(0);
        // The pill must be showing, or the overlap check below would prove nothing about what the
        // user sees.
        Assert.True(pill.GameObject.ActiveSelf);
        foreach (var button in new[] { k.Menu.SaveButton!, k.Menu.ShareButton! })
            Assert.False(pill.WorldRect().Overlaps(((RectTransform)button.Transform).WorldRect()), button.GameObject.Name);
    }

    [Fact]
    public void OnButtonSave_AlbumCannotBeMade_ShowsTheFailureAndKeepsTheButton()
    {
        using var k = new Kit();
        // A plain file stands at the path used as the videos folder, so the album folder cannot be
        // created beneath it and the save fails.
        var blocker = k.Videos.Combine("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        RecordingState.Current.VideosFolder = blocker;
        k.Menu.Show(true, k.Clip);
        k.Menu.OnButtonSave();
        // Only a successful save uses up the button; after a failure the user can try again.
        Assert.True(k.Menu.SaveButton!.Interactable);
        Assert.Contains("could not be saved", Toast.Current!.Showing!.Value.Message);
    }

    [Fact]
    public void BackKey_WhileThePreviewShows_ClosesItAndGoesOnToCloseTheScene()
    {
        using var k = new Kit();
        k.Menu.Show(true, k.Clip);
        k.World.Step();
        k.World.PressBack();
        // One press both closes the preview and starts closing the scene, so by now the scene is
        // either visible again or already destroyed, which the engine object's test for existence
        // reports as false.
        Assert.True(k.World.Scene.Visible || !k.World.Scene);
        k.World.Step(30);
        Assert.False(k.Menu.IsVisible);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == SceneWorld.EngineSceneName);
    }

    [Fact]
    public void OnButtonShare_SharesTheRecordersClipWithTheTextAndTheAppLink()
    {
        using var k = new Kit();
        k.Menu.Show(true, k.Clip);
        k.Menu.OnButtonShare();
        Assert.Equal("Look what I made with The Mondrels!\nhttps://link.mondrels.example/app_en", ShareManager.LastText);
        Assert.Equal(k.Clip, ShareManager.LastPath);
        // The shared text also goes to the clipboard, and the toast caption below tells the user
        // about the share.
        Assert.Equal(ShareManager.LastText, k.Clipboard.Text);
        Assert.Equal(ShareManager.ToastCaption, Toast.Current!.Showing!.Value.Caption);
    }
}
