/*
 * Checks the order and the batching of the draws that the render queue holds after a frame is
 * built. Each scene starts with an EngineLoop, because objects created afterwards belong to the
 * context that is current, and then gets a camera and some sprites. Stepping the loop, or calling
 * Build directly, fills the queue, and DrawOrder turns its records into object names to compare.
 * Layer rank counts before sorting order, and creation order settles ties.
 */
namespace Engine.Tests.Rendering;

using Engine.Rendering;
using static RenderTestScene;

public class SortingTests
{
    [Fact]
    public void Build_LayersOrdersAndCreation_DrawBackToFront()
    {
        var loop = new EngineLoop();
        AddCamera();
        SortingLayer.SetLayers("Back", "Default", "Front");
        var tex = Solid(4, 4, Color.White);
        // Order -100 on the front layer must still draw after order 1000 on the back layer, as the
        // order is compared within one layer.
        AddSprite("front-low", tex, "Front", -100);
        AddSprite("default-high", tex, "Default", 50);
        AddSprite("default-low", tex, "Default", -3);
        AddSprite("back-high", tex, "Back", 1000);
        AddSprite("default-low-later", tex, "Default", -3);
        // A name missing from the layer list ranks as Default, so order 0 lands between -3 and 50.
        AddSprite("unknown-layer", tex, "NoSuchLayer", 0);

        loop.Step(1f / 60);

        Assert.Equal(new[] { "back-high", "default-low", "default-low-later", "unknown-layer", "default-high", "front-low" },
            DrawOrder(RenderSystem.Current.Queue));
    }

    [Fact]
    public void Build_SortingGroup_KeepsItsChildrenTogetherAtTheGroupRank()
    {
        var loop = new EngineLoop();
        AddCamera();
        var tex = Solid(4, 4, Color.White);
        var groupObj = new GameObject("group");
        var group = groupObj.AddComponent<SortingGroup>();
        group.SortingOrder = 5;
        // Inside the group: sorted among themselves, whatever their orders say against outsiders.
        AddSprite("in-high", tex, order: 100, parent: groupObj.Transform);
        AddSprite("in-low", tex, order: -100, parent: groupObj.Transform);
        // To the outer group a nested group is one entry with its own order: 0 lies between -100
        // and 100. The 999 of its child counts only inside it.
        var inner = new GameObject("inner", groupObj.Transform).AddComponent<SortingGroup>();
        inner.SortingOrder = 0;
        AddSprite("inner-child", tex, order: 999, parent: inner.Transform);
        AddSprite("outside-4", tex, order: 4);
        AddSprite("outside-6", tex, order: 6);

        loop.Step(1f / 60);

        Assert.Equal(new[] { "outside-4", "in-low", "inner-child", "in-high", "outside-6" }, DrawOrder(RenderSystem.Current.Queue));

        // Disabling the group lets its children sort on their own again.
        group.Enabled = false;
        // Both groups go off; with the inner one left on, its child would still rank by the
        // group's 0 instead of its own 999.
        inner.Enabled = false;
        loop.Step(1f / 60);
        Assert.Equal(new[] { "in-low", "outside-4", "outside-6", "in-high", "inner-child" }, DrawOrder(RenderSystem.Current.Queue));
    }

    [Fact]
    public void Build_SortingGroupsWhileAnotherContextIsCurrent_SortsByItsOwnLayers()
    {
        var loop = new EngineLoop();
        AddCamera();
        SortingLayer.SetLayers("Back", "Default", "Front");
        var tex = Solid(4, 4, Color.White);
        AddSprite("front", tex, "Front", -5);
        var groupObj = new GameObject("group");
        groupObj.AddComponent<SortingGroup>().SortingLayerName = "Back";
        AddSprite("in-back-group", tex, parent: groupObj.Transform);
        // Fetched by context, since RenderSystem.Current follows whichever loop is current.
        var system = RenderSystem.For(loop.Context);

        _ = new EngineLoop(); // now current, with the default layers only
        // Were names looked up in the current context, both layers would fall back to Default, and
        // "front" at -5 would wrongly draw before the group at 0.
        system.Build();

        Assert.Equal(new[] { "in-back-group", "front" }, DrawOrder(system.Queue));
    }

    [Fact]
    public async Task Build_SortingGroupsWithManyRenderers_SortsEveryRendererOnce()
    {
        // Enough to be partitioned, with the second-highest rank in the middle: the sort then
        // meets its pivot, and an entry compared with itself must come out equal (not loop).
        const int n = 21;
        // Gives s0 to s19 without s10, then s100 and s200: 21 names, one per renderer.
        var expected = Enumerable.Range(0, n - 1).Where(i => i != n / 2).Select(i => "s" + i).Append("s100").Append("s200");
        var run = Task.Run(() =>
        {
            var loop = new EngineLoop();
            AddCamera();
            var tex = Solid(4, 4, Color.White);
            new GameObject("group").AddComponent<SortingGroup>();
            for (int i = 0; i < n; i++)
            {
                int order = i == n / 2 ? 100 : i == n - 1 ? 200 : i;
                AddSprite("s" + order, tex, order: order);
            }
            loop.Step(1f / 60);
            return DrawOrder(RenderSystem.For(loop.Context).Queue);
        });

        // A sort that loops must fail the test, not hang the run.
        var finished = await Task.WhenAny(run, Task.Delay(HangGuard.Limit));
        Assert.True(finished == run, $"sorting did not finish within {HangGuard.Limit.TotalSeconds:0} s: it hangs");
        // Awaiting the finished task also rethrows an exception raised inside it.
        Assert.Equal(expected, await run);
    }

    [Fact]
    public void Build_ManySpritesOfFewTexturesAtOneRank_OneBatchPerTexture()
    {
        var loop = new EngineLoop();
        AddCamera();
        var textures = Enumerable.Range(0, 3).Select(i => Solid(2, 2, Color.White, $"t{i}")).ToArray();
        for (int i = 0; i < 30; i++)
            AddSprite($"s{i}", textures[i % 3]);
        // A different rank in between must break batching only there.
        AddSprite("above", textures[0], order: 1);

        loop.Step(1f / 60);

        var q = RenderSystem.Current.Queue;
        Assert.Equal(31, q.Draws.Count);
        Assert.Equal(3, q.Batches.Count(b => b.IndexCount == 60));
        // Ten quads of six indices make each batch of 60. "above" shares a texture with one of
        // them, but its rank makes it a fourth batch.
        Assert.Equal(4, q.Batches.Count);
        Assert.Equal("above", DrawOrder(q)[^1]);
    }
}
