/*
 * Pins down how ContentPaths keeps names inside a root folder. Resolve turns a relative name into
 * a full path or null, IsUnder compares two paths, and IsPlainName accepts a single path segment.
 */
namespace Mondrels.Tests.Content;

using Mondrels.Content;

public sealed class ContentPathsTests
{
    /// <summary>
    /// Names are judged after their dots are resolved: "../cache/a.txt" leaves the root and comes
    /// back, so it passes. "../cachex/a.txt" fails although its path starts with the same letters,
    /// and "sub/.." fails because it is the root itself.
    /// </summary>
    [Theory]
    [InlineData("a.txt", "/cache/a.txt")]
    [InlineData("boss/scene/m.bnd", "/cache/boss/scene/m.bnd")]
    [InlineData("sub/../b.txt", "/cache/b.txt")]
    [InlineData("..x/y", "/cache/..x/y")]
    [InlineData("../cache/a.txt", "/cache/a.txt")]
    [InlineData("../cachex/a.txt", null)]
    [InlineData("../a.txt", null)]
    [InlineData("sub/../../a.txt", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData(".", null)]
    [InlineData("sub/..", null)]
    [InlineData("", null)]
    [InlineData("a\0b", null)]
    public void Resolve_Name_StaysUnderRootOrNull(string name, string? expected)
    {
        Assert.Equal(expected, ContentPaths.Resolve("/cache/", name));
        // A trailing slash on the root must not change the result.
        Assert.Equal(expected, ContentPaths.Resolve("/cache", name));
    }

    [Theory]
    [InlineData("/", "/a", true)]
    [InlineData("/", "/", false)]
    [InlineData("/cache", "/cache/", false)]
    [InlineData("/cache/", "/cache/x/../y", true)]
    [InlineData("/cache", "/cachex", false)]
    [InlineData("/cache", "", false)]
    public void IsUnder_Path_StrictlyBelowRoot(string root, string path, bool expected)
    {
        Assert.Equal(expected, ContentPaths.IsUnder(root, path));
    }
    /// <summary>
    /// An empty name passes only when the caller allows it; "..m" passes because only the exact
    /// names "." and ".." are special.
    /// </summary>
    [Theory]
    [InlineData("m.bnd", false, true)]
    [InlineData("..m", false, true)]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData(".", false, false)]
    [InlineData("..", false, false)]
    [InlineData("a/b", false, false)]
    [InlineData("a\\b", false, false)]
    [InlineData("c:x", false, false)]
    [InlineData("a\0", false, false)]
    public void IsPlainName_Name_OneFolderOrFileNameOnly(string name, bool allowEmpty, bool expected)
    {
        Assert.Equal(expected, ContentPaths.IsPlainName(name, allowEmpty));
    }
}
