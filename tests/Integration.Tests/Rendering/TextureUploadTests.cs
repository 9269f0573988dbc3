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
        // Twice the repainted texture, once each decoded picture.
        Assert.Equal(4, run.QueueDrawer.Uploads);
        Assert.Equal(2, run.QueueDrawer.DrawCalls);
    }

    [Fact]
    public void Draw_DecodedPictureUndrawnThenDrawnAgain_GpuCopyKeptAndPixelsNotDecodedAgain()
    {
        // Undrawn past the eviction age: the destroyed picture's GPU copy is gone, the other's kept
        // (its pixels exist nowhere else), and drawing it again needs no new upload (counted above).
        Assert.Equal((1, true), run.PictureWhileUndrawn);
        Assert.True(run.PictureTakenAtEnd);
        Assert.Equal(0, run.QueueDrawer.ParkedTextures);
    }
}
