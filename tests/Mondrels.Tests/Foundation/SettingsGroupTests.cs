/*
 * Pins down the binary settings file and the rules SettingsGroup keeps in memory. Key and Golden
 * spell out the expected bytes, while SmallGroup stores the same four entries through the setters,
 * so a save can be compared byte for byte. A stored value marks the group as modified; Save, or
 * Update when there is something to write, clears the mark only once the file is in place. A group
 * constructed with true reads its file at once, which is how the tests check what reached the
 * disk.
 */
namespace Mondrels.Tests.Foundation;

using System.Text;
using Mondrels.Foundation;

public sealed class SettingsGroupTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-set-").FullName;

    // A context of the test's own: saving is on unless its options say otherwise.
    private readonly Engine.EngineLoop m_Loop = new();

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string FilePath => Path.Combine(m_Dir, "set.dat");

    /// <summary>
    /// A key on disk is a length byte followed by the scrambled key in UTF-8. The length counts
    /// bytes, not characters, and one byte is enough for the short keys used here.
    /// </summary>
    private static byte[] Key(string key)
    {
        var utf8 = Encoding.UTF8.GetBytes(Utility.StringXor(key));
        return new[] { (byte)utf8.Length }.Concat(utf8).ToArray();
    }

    /// <summary>"SET1", count 4, then a: bool true, b: int 5, c: float 0.5, d: text "x".</summary>
    private static byte[] Golden() =>
        new byte[] { 0x53, 0x45, 0x54, 0x31, 4, 0, 0, 0 }
            .Concat(Key("a")).Concat(new byte[] { 3, 1 })
            .Concat(Key("b")).Concat(new byte[] { 9, 5, 0, 0, 0 })
            .Concat(Key("c")).Concat(new byte[] { 13, 0x00, 0x00, 0x00, 0x3F })
            .Concat(Key("d")).Concat(new byte[] { 18, 1, (byte)'x' })
            .ToArray();

    private SettingsGroup SmallGroup()
    {
        var g = new SettingsGroup(FilePath, false);
        g.SetBool("a", true);
        g.SetInt("b", 5);
        g.SetFloat("c", 0.5f);
        g.SetString("d", "x");
        return g;
    }

    [Fact]
    public void Save_SmallGroup_WritesGoldenBytesAndReadsBackTyped()
    {
        var g = SmallGroup();
        Assert.True(g.Modified);
        g.Save();
        Assert.False(g.Modified);
        // Numbers are little-endian: the count 4 is 4, 0, 0, 0 and the float 0.5 is 00 00 00 3F.
        // The codes 3, 9, 13 and 18 mark bool, int, float and text, and changing one would make
        // existing files unreadable.
        Assert.Equal(Golden(), File.ReadAllBytes(FilePath));
        // Save writes to a .tmp file and then moves it over the target, so none may remain.
        Assert.False(File.Exists(FilePath + ".tmp"));

        var back = new SettingsGroup(FilePath, true);
        Assert.True(back.Loaded);
        Assert.False(back.Modified);
        Assert.True(back.GetBool("a", false));
        Assert.Equal(5, back.GetInt("b", 0));
        Assert.Equal(0.5f, back.GetFloat("c", 0));
        Assert.Equal("x", back.GetString("d", ""));
        // Typed: no conversion between kinds.
        Assert.Equal(7, back.GetInt("c", 7));
        Assert.Equal(-1f, back.GetFloat("b", -1f));
        Assert.Equal("def", back.GetString("b", "def"));
        Assert.False(back.GetBool("d", false));
    }

    [Fact]
    public void Save_KeysOnDisk_AreScrambledAndKeepFirstStoreOrder()
    {
        var g = new SettingsGroup(FilePath, false);
        g.SetInt(SettingsGroup.kSessions, 1);
        g.SetInt("z", 1);
        g.SetString(SettingsGroup.kSessions, "now text"); // replaced in place, keeps its slot
        g.Save();
        var bytes = File.ReadAllBytes(FilePath);
        // The result -1 means not found: the plain key must not be readable in the file.
        Assert.Equal(-1, bytes.AsSpan().IndexOf("k_ss"u8));

        var back = new SettingsGroup(FilePath, true);
        Assert.Equal("now text", back.GetString(SettingsGroup.kSessions, ""));
        // Updates the entry read from disk instead of adding another, so the count at the end is
        // 3: sessions, z and y.
        back.SetInt("z", 2);
        back.SetInt("y", 3);
        back.Save();
        var expected = Key(SettingsGroup.kSessions);
        // Offset 8 skips the four magic bytes and the four-byte count, which is where the first
        // entry's key begins.
        Assert.Equal(expected, bytes.AsSpan(8, expected.Length).ToArray());
        var reread = File.ReadAllBytes(FilePath);
        Assert.Equal(expected, reread.AsSpan(8, expected.Length).ToArray());
        Assert.Equal(3, BitConverter.ToInt32(reread, 4));
    }

    [Fact]
    public void Load_TruncatedInThirdEntry_KeepsFirstTwo()
    {
        var golden = Golden();
        // The header takes 8 bytes, entry a its key plus 2 (type and bool), and entry b its key
        // plus 5 (type and int). With two-byte keys the third entry starts at 19.
        int thirdStart = 8 + Key("a").Length + 2 + Key("b").Length + 5;
        // The first cut leaves only the length byte of the third key; the second leaves the key,
        // the type and one of the four float bytes.
        foreach (int cut in new[] { thirdStart + 1, thirdStart + Key("c").Length + 2 })
        {
            File.WriteAllBytes(FilePath, golden[..cut]);
            var g = new SettingsGroup(FilePath, true);
            Assert.Equal(2, g.Count);
            Assert.True(g.GetBool("a", false));
            Assert.Equal(5, g.GetInt("b", 0));
            Assert.False(g.Contains("c"));
            // Dropping the damaged tail does not count as a change, so loading alone gives no
            // reason to rewrite the file.
            Assert.False(g.Modified);
        }
    }

    /// <summary>
    /// Each row changes one byte of the golden header. The count is at offsets 4 to 7, so 0x80 at 7
    /// sets the sign bit, and 0x7F at 6 turns 4 into 8,323,076.
    /// </summary>
    public static TheoryData<string, int, byte> DamagedHeaders => new()
    {
        { "magic byte 0", 0, 0x54 },
        { "magic byte 3", 3, 0x32 },
        { "count 0", 4, 0 },
        { "count negative", 7, 0x80 },
        { "count beyond bound", 6, 0x7F },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void Load_WrongMagicOrBadCount_GivesEmptyGroup(string what, int offset, byte value)
    {
        var bytes = Golden();
        bytes[offset] = value;
        File.WriteAllBytes(FilePath, bytes);
        var g = new SettingsGroup(FilePath, true);
        // A file that cannot be read still counts as loaded, only with no entries; the row's name
        // is shown if this fails.
        Assert.True(g.Loaded, what);
        Assert.Equal(0, g.Count);
    }

    [Fact]
    public void Load_MissingOrUnknownType_LoadsWhatItCan()
    {
        // Neither the folder nor the file exists, which is the normal state on a first start.
        var missing = new SettingsGroup(Path.Combine(m_Dir, "none", "set.dat"), true);
        Assert.True(missing.Loaded);
        Assert.Equal(0, missing.Count);

        // An unknown type code reads no value; the entry after it is still read.
        var bytes = new byte[] { 0x53, 0x45, 0x54, 0x31, 2, 0, 0, 0 }
            .Concat(Key("u")).Concat(new byte[] { 7 })
            .Concat(Key("b")).Concat(new byte[] { 9, 5, 0, 0, 0 }).ToArray();
        File.WriteAllBytes(FilePath, bytes);
        var g = new SettingsGroup(FilePath, true);
        // The unknown entry is dropped, not kept under its key with some default.
        Assert.False(g.Contains("u"));
        Assert.Equal(5, g.GetInt("b", 0));
    }

    [Fact]
    public void Load_GroupOfMoreThan300Entries_ReadsBackWhole()
    {
        var g = new SettingsGroup(FilePath, false);
        for (int i = 0; i < 5000; i++)
            g.SetBool("viewed_" + i, true);
        g.Save();
        var back = new SettingsGroup(FilePath, true);
        // A count of 5000 has to pass the bound that turns down the 8,323,076 of the damaged
        // header.
        Assert.Equal(5000, back.Count);
        Assert.True(back.GetBool("viewed_4999", false));
    }

    [Fact]
    public void Save_RenameFails_PreviousFileIntactAndGroupStaysModified()
    {
        var g = SmallGroup();
        g.Save();
        var before = File.ReadAllBytes(FilePath);

        g.SetInt("b", 6);
        // Stands in for a failure at the last step, after the temporary file has been written.
        // Save must not let the exception out, must remove that file and must leave the old one as
        // it was.
        g.ReplaceFile = (_, _) => throw new IOException("killed before rename");
        g.Save();
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.True(g.Modified);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(5, new SettingsGroup(FilePath, true).GetInt("b", 0));

        g.ReplaceFile = (tmp, target) => File.Move(tmp, target, true);
        // Because the group stayed modified, Update writes the value 6 without another setter
        // call.
        g.Update();
        Assert.False(g.Modified);
        Assert.Equal(6, new SettingsGroup(FilePath, true).GetInt("b", 0));
    }

    [Fact]
    public void Save_FolderCannotBeCreated_StaysModified()
    {
        // A plain file holds the folder's name, so creating the folder fails; Save must return
        // normally and keep the change for a later try.
        var blocker = Path.Combine(m_Dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var g = new SettingsGroup(Path.Combine(blocker, "set.dat"), false);
        g.SetInt("n", 1);
        g.Save();
        Assert.True(g.Modified);
    }

    [Fact]
    public void Save_NestedPath_CreatesFolder()
    {
        // Loading from a folder that does not exist gives an empty group; the folders are made
        // only when Update saves.
        var g = new SettingsGroup(Path.Combine(m_Dir, "tervane", "main", "set.dat"), true);
        g.AddSessions();
        g.AddSessions();
        g.Update();
        Assert.Equal(2, new SettingsGroup(g.FilePath, true).Sessions);
    }

    [Fact]
    public void ConditionalSetters_ValueEqualToRead_StoreNothing()
    {
        var g = new SettingsGroup(FilePath, false);
        // The last argument is the default. The new value is compared with what a read would give,
        // so storing 0 where the default is 0 adds no entry.
        g.SetInt("n", 0, 0);
        g.AddInt("n", 0, 0);
        g.SetBool("f", false, false);
        g.SetFloat("x", 1.5f, 1.5f);
        Assert.False(g.Modified);
        Assert.Equal(0, g.Count);
        // Nothing is modified, so Update must not even create the file.
        g.Update();
        Assert.False(File.Exists(FilePath));

        g.SetInt("n", 1, 0);
        Assert.True(g.Modified);
        Assert.Equal(1, g.GetInt("n", 0));
        // Adds to the stored 1 and gives 3. The next call finds no x, so it starts from its
        // default: 1 + 0.25 = 1.25.
        g.AddInt("n", 2, 0);
        g.AddFloat("x", 0.25f, 1f);
        Assert.Equal(3, g.GetInt("n", 0));
        Assert.Equal(1.25f, g.GetFloat("x", 0));
    }

    [Fact]
    public void ConditionalSetter_KeyOfOtherType_ReplacedOnlyWhenValueDiffersFromDefault()
    {
        var g = new SettingsGroup(FilePath, false);
        g.SetString("k", "text");
        // Clears the modified mark, so the check below depends on SetInt alone.
        g.Save();
        g.SetInt("k", 4, 4); // read as int gives the default 4: equal, nothing stored
        Assert.False(g.Modified);
        Assert.Equal("text", g.GetString("k", ""));
        // The int read still gives the default 4, which differs from 5, so the int now replaces
        // the text under this key.
        g.SetInt("k", 5, 4);
        Assert.Equal(5, g.GetInt("k", 0));
    }

    [Fact]
    public void GetString_NullDefault_CountsAsEmpty()
    {
        var g = new SettingsGroup(FilePath, false);
        g.SetInt("i", 1);
        // The stored int counts as missing for a text read, and the null default then comes back
        // as empty text, never as null.
        Assert.Equal("", g.GetString("i", null));
        Assert.Equal("", g.GetString("missing", null));
        // GetBoolTrue takes no default and answers true for a missing key.
        Assert.True(g.GetBoolTrue("missing"));
    }
}
