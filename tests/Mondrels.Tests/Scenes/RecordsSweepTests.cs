/*
 * Checks what happens to the records folder when the menu scene starts, and what a sweep returns
 * when there is no such folder. Each test works in its own temporary data folder, and the first
 * seeds it with files before loading the scene, because the deletion happens during that start.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Tests.Content;

public sealed class RecordsSweepTests : IDisposable
{
    private readonly TempDir m_Data = new();

    public void Dispose() => m_Data.Dispose();

    [Fact]
    public void MenuScene_Start_DeletesThePartsOfCutShortRecordingsAndKeepsTheLastClip()
    {
        // What killed recordings leave: the writer's raw sound and picture parts and an unmuxed clip.
        string[] leftOver = { "clip-20260101-101010-000-abc123.audio.f32", "clip-20260101-101010-000-abc123.video.mp4", "clip-20260101-111111-000-def456.mp4" };
        foreach (var name in leftOver)
            m_Data.Write(VideoRecorder.RecordsFolder + "/" + name, new byte[4096]);
        var kept = m_Data.Write(VideoRecorder.RecordsFolder + "/" + VideoRecorder.ClipName, "finished clip");
        var other = m_Data.Write(VideoRecorder.RecordsFolder + "/notes.txt", "not a writer's file");

        // The persistent data path must point at the seeded folder before the scene loads, or the
        // sweep would look elsewhere.
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        loop.Context.App.PersistentDataPath = m_Data.Path;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentLocation.Current.ServerUrl = "http://127.0.0.1:9/";
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        loop.Step(1f / 60);

        // Both lists are sorted because Directory.GetFiles promises no order.
        var remaining = Directory.GetFiles(m_Data.Combine(VideoRecorder.RecordsFolder)).Order().ToArray();
        Assert.Equal(new[] { kept, other }.Order(), remaining);
    }

    [Fact]
    public void SweepRecords_NoRecordsFolder_DeletesNothing()
    {
        // Nothing has been written to the folder, so the sweep must return 0 instead of throwing.
        _ = new EngineLoop();
        Assert.Equal(0, VideoRecorder.SweepRecords(m_Data.Path));
    }
}
