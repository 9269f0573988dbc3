/*
 * Joins names onto one root to give the paths of the content set, touching no disk itself, so
 * callers create the folders and the finished tree can be moved as a whole.
 */
namespace ContentBuilder.Sample;

using ContentBuilder.Sample.Bosses;

/// <summary>Where each generated file goes below the content folder.</summary>
public sealed class SampleTree(string root)
{
    public string Root { get; } = root;
    public string Builtin => Path.Combine(Root, "builtin");
    public string Server => Path.Combine(Root, "server");
    public string Package => Path.Combine(Root, "package");
    /// <summary>Bundle contents before packing; removed at the end of a build.</summary>
    public string Staging => Path.Combine(Root, "staging");

    public string Variant(string variant) => Path.Combine(Server, variant);
    /// <summary>
    /// Shares its level with the variants: "def" gives "server/def" and "server/test/def". A
    /// variant must therefore not be called "test".
    /// </summary>
    public string TestVariant(string variant) => Path.Combine(Server, "test", variant);
    public string SceneDir(string variant, SampleBoss boss) => Path.Combine(Variant(variant), boss.Id, boss.MainScene);
    public string SceneFile(string variant, SampleBoss boss, string name) => Path.Combine(SceneDir(variant, boss), name);
    /// <summary>
    /// Mirrors SceneDir with "staging" in place of "server", and GameStaging and ItemStaging do the
    /// same for their folders.
    /// </summary>
    public string BundleStaging(string variant, SampleBoss boss) => Path.Combine(Staging, variant, boss.Id, boss.MainScene);
    /// <summary>
    /// Kept per boss without a variant, so the variants share one set of sounds.
    /// </summary>
    public string Sounds(SampleBoss boss) => Path.Combine(Staging, "sounds", boss.Id);
    public string PackageFile(SampleBoss boss, string name) => Path.Combine(Package, "mondrels", boss.Id, boss.MainScene, name);
    /// <summary>
    /// Needs a boss with a game scene; a null GameScene makes Path.Combine throw. The same holds
    /// for GameStaging and GamePackageFile.
    /// </summary>
    public string GameDir(string variant, SampleBoss boss) => Path.Combine(Variant(variant), boss.Id, boss.GameScene!);
    public string GameStaging(string variant, SampleBoss boss) => Path.Combine(Staging, variant, boss.Id, boss.GameScene!);
    /// <summary>A further scene's folder on the server and its bundle's staging folder.</summary>
    public string ItemDir(string variant, SampleBoss boss, string id) => Path.Combine(Variant(variant), boss.Id, id);
    public string ItemStaging(string variant, SampleBoss boss, string id) => Path.Combine(Staging, variant, boss.Id, id);
    public string GamePackageFile(SampleBoss boss, string name) => Path.Combine(Package, "mondrels", boss.Id, boss.GameScene!, name);
}
