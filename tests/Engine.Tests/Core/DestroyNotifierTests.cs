/*
 * Checks that DestroyNotifier reports the destruction of its GameObject exactly once, whether the
 * object, its parent or its scene goes, and even if the object was never active. Removing only the
 * notifier must report nothing. Destruction takes effect during later steps, so the tests step the
 * loop before reading the reports.
 */
namespace Engine.Tests.Core;

public class DestroyNotifierTests
{
    [Theory]
    [InlineData("itself", true)]
    [InlineData("itself", false)]
    [InlineData("its parent", true)]
    [InlineData("its parent", false)]
    [InlineData("its scene's unload", true)]
    [InlineData("its scene's unload", false)]
    public void Destroyed_WhateverDestroysTheObject_ReportsItOnceEvenIfItNeverWoke(string by, bool everActive)
    {
        var loop = new EngineLoop();
        GameObject? parent = null, node = null;
        SceneManager.RegisterBuildScene("level", _ =>
        {
            parent = new GameObject("parent");
            // Built inactive, as a pool builds its objects, the notifier never wakes.
            node = Prefabs.Build(() => new GameObject("node", parent.Transform), active: everActive);
        });
        // LoadScene has to run the builder before it returns, because node is used right after it.
        var level = SceneManager.LoadScene("level");
        var reports = new List<GameObject>();
        node!.AddComponent<DestroyNotifier>().Destroyed += reports.Add;

        switch (by)
        {
            case "itself": EngineObject.Destroy(node); break;
            case "its parent": EngineObject.Destroy(parent); break;
            default: SceneManager.UnloadSceneAsync(level); break;
        }
        // Nothing is reported from inside the destroy or unload call.
        Assert.Empty(reports);
        // Stepping three times gives a repeated report the chance to show up and fail the test.
        loop.Step(0.02f);
        loop.Step(0.02f);
        loop.Step(0.02f);

        Assert.Equal(new[] { node }, reports);
    }

    [Fact]
    public void Destroyed_OnlyTheNotifierRemoved_ReportsNothing()
    {
        var loop = new EngineLoop();
        var node = new GameObject("node");
        var notifier = node.AddComponent<DestroyNotifier>();
        int reports = 0;
        notifier.Destroyed += _ => reports++;

        EngineObject.Destroy(notifier);
        // This step completes the notifier's removal before the node itself is destroyed, which
        // keeps the two events apart.
        loop.Step(0.02f);
        EngineObject.Destroy(node);
        loop.Step(0.02f);

        Assert.Equal(0, reports);
    }
}
