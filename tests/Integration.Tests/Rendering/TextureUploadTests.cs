namespace Integration.Tests.Rendering;

/// <summary>The MonoGame drawer in a real window: texture pixels go to the GPU only when they changed.</summary>
[Collection(WindowRunCollection.Name)]
public class TextureUploadTests(WindowRun run)
{
    [Fact]
    public void Draw_StaticTextureThenOneChange_UploadsTwiceOverManyFrames()
    {
        // The sprite's texture is repainted once, on frame WindowRun.RepaintFrame.
        Assert.Equal(WindowRun.Frames, run.Loop.Context.Time.FrameCount);
        Assert.Equal(2, run.QueueDrawer.Uploads);
        Assert.Equal(1, run.QueueDrawer.DrawCalls);
    }
}
