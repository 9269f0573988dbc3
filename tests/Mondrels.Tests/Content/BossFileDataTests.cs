/*
 * Checks how a scene's files on disk are recognised: BossFileData compares a hash sidecar with the
 * catalogue's hash, and a scene loads its icon from its own folder. xUnit makes a new instance for
 * each test, so each gets its own CatalogueWorld.
 */
namespace Mondrels.Tests.Content;

using Mondrels.Content;
using Mondrels.Foundation;

public sealed class BossFileDataTests : IDisposable
{
    private readonly CatalogueWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The sidecar has to equal "abc123" to the character: upper case or a trailing newline makes
    /// the file stale, as does a missing sidecar.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, false)]
    [InlineData(true, "abc123", true)]
    [InlineData(true, "ABC123", false)]
    [InlineData(true, "abc123\n", false)]
    [InlineData(true, "older", false)]
    public void ExistsAndUpdated_FileAndSidecar_MatchExactly(bool file, string? sidecar, bool current)
    {
        var boss = m_World.AddBuiltInBosses().First(b => !b.IsGames);
        var scene = boss.Scenes[0];
        scene.RootFolder = boss.RootFolder + scene.ID + "/";
        var data = new BossFileData(scene, "m.bnd", 3, "abc123");
        Directory.CreateDirectory(scene.RootFolder);
        if (file)
            File.WriteAllBytes(data.FullPath, new byte[] { 1, 2, 3 });
        if (sidecar is not null)
            File.WriteAllText(data.FullPath + HashSidecar.Extension, sidecar);

        Assert.Equal(current, data.ExistsAndUpdated);
        Assert.Equal(file, data.Exists);
    }

    [Fact]
    public void LoadIconTexture_CachedIcon_LoadsAndMarksItOnDisk()
    {
        m_World.AddBuiltInBosses();
        CatalogueWorld.Apply(m_World.WriteAndLoadCatalogue("""
            <mondrels><boss id="tervane"><s id="pick" en="Pick"><f n="i.png" s="1" h="h" /></s></boss></mondrels>
            """));
        var scene = MondrelsData.FindScene("pick")!;

        scene.LoadIconTexture();
        // Without a file in the scene's folder, loading leaves the texture null and does not
        // throw.
        Assert.Null(scene.IconTexture);
        Assert.False(scene.IconFile!.Exists);

        Directory.CreateDirectory(scene.RootFolder);
        // The picture has no sidecar and does not match the catalogue's size of 1, yet it loads:
        // the icon is not held to ExistsAndUpdated.
        File.WriteAllBytes(scene.RootFolder + BossKeys.FileIcon, Mondrels.Tests.Resources.TestPictures.Png(4, 2));
        scene.LoadIconTexture();
        Assert.Equal((4, 2), (scene.IconTexture!.Width, scene.IconTexture.Height));
        Assert.True(scene.IconFile.Exists);
        Assert.False(scene.LocalIconTexture);

        MondrelsData.FindBoss("tervane")!.UnloadIcons();
        Assert.Null(scene.IconTexture);
    }
}
