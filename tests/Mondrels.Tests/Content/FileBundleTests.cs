/*
 * Fixes the binary layout of FileBundle and its behaviour on good, damaged and closed bundles.
 * SmallBundleBytes spells out a reference bundle by hand; the build test compares the builder's
 * output with it, and the damage tests patch it at known offsets. Bundles are opened from disk or
 * from a memory stream, then read by name or by entry. A refusal shows as false or null, with the
 * reason in FileBundle.GetError, which is static and therefore needs the fresh engine context set
 * in the constructor.
 */
namespace Mondrels.Tests.Content;

using System.Text;
using Mondrels.Content;

public sealed class FileBundleTests : IDisposable
{
    private readonly TempDir m_Dir = new();

    public FileBundleTests()
    {
        // A fresh app: the last bundle error is kept per engine context.
        Engine.EngineContext.Current = new Engine.EngineContext();
        Engine.Log.ConsoleEnabled = false;
    }

    public void Dispose() => m_Dir.Dispose();

    private static byte[] Int(int v) => BitConverter.GetBytes(v);

    /// <summary>The two-entry bundle: "a.txt" (3 bytes) and "sub/b.bin" (5 bytes), spelled out byte by byte.</summary>
    private static byte[] SmallBundleBytes()
    {
        // Offsets, which the damage cases below rely on: magic 0, version 4, entry count 8. The
        // first entry has its name length at 12, name at 13, start at 18 and size at 22; the
        // second has them at 26, 27, 36 and 40. Data begins at 44.
        var b = new List<byte>();
        b.AddRange("BNDL"u8.ToArray());
        b.AddRange(Int(1));
        b.AddRange(Int(2));
        // The start is counted from the beginning of the file: 12 fixed bytes, then 1 + 5 + 8 for
        // this header and 1 + 9 + 8 for the next, give 44.
        b.Add(5); b.AddRange("a.txt"u8.ToArray()); b.AddRange(Int(44)); b.AddRange(Int(3));
        b.Add(9); b.AddRange("sub/b.bin"u8.ToArray()); b.AddRange(Int(47)); b.AddRange(Int(5));
        b.AddRange("abc"u8.ToArray());
        b.AddRange(new byte[] { 1, 2, 3, 4, 5 });
        return b.ToArray();
    }

    [Fact]
    public void BuildFromFolder_TwoFiles_WritesExactLayoutAndReadsBack()
    {
        var src = m_Dir.Combine("src");
        m_Dir.Write("src/a.txt", "abc");
        m_Dir.Write("src/sub/b.bin", new byte[] { 1, 2, 3, 4, 5 });
        var output = m_Dir.Combine("out.bnd");

        Assert.True(FileBundle.BuildFromFolder(src, output));

        var bytes = File.ReadAllBytes(output);
        // 44 header bytes plus 3 and 5 bytes of data.
        Assert.Equal(52, bytes.Length);
        Assert.Equal(SmallBundleBytes(), bytes);

        using var bundle = FileBundle.OpenBundle(output);
        Assert.NotNull(bundle);
        Assert.Equal(new[] { "a.txt", "sub/b.bin" }, bundle.Entries.Select(e => e.FileName));
        Assert.Equal(44, bundle.GetEntry("a.txt")!.StartPos);
        Assert.Equal(47, bundle.GetEntry("sub/b.bin")!.StartPos);
        Assert.Equal("abc", bundle.LoadText("a.txt"));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, bundle.LoadFile("sub/b.bin"));
        // Reads seek, so order and repetition do not matter.
        Assert.Equal("abc", bundle.LoadText("a.txt"));
        // Lookup is case-sensitive, and an unknown name gives null instead of an exception.
        Assert.Null(bundle.LoadFile("A.txt"));
        Assert.Null(bundle.LoadText("missing"));
    }

    [Fact]
    public void LoadText_LeadingByteOrderMark_Dropped()
    {
        m_Dir.Write("src/bom.txt", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', 0xEF, 0xBB, 0xBF });
        Assert.True(FileBundle.BuildFromFolder(m_Dir.Combine("src"), m_Dir.Combine("out.bnd")));

        using var bundle = FileBundle.OpenBundle(m_Dir.Combine("out.bnd"));

        Assert.Equal("a\uFEFF", bundle!.LoadText("bom.txt")); // only the leading mark goes
    }

    [Fact]
    public void BuildFromFolder_FilesBeforeSubfolders_OrdinalAndReproducible()
    {
        var src = m_Dir.Combine("src");
        // Written in a scrambled order; the build must not depend on it.
        foreach (var name in new[] { "z/1.txt", "b.txt", "B.txt", "a/x.txt", "a/b/y.txt", "a/a.txt", "c.txt" })
            m_Dir.Write("src/" + name, name);

        Assert.True(FileBundle.BuildFromFolder(src, m_Dir.Combine("1.bnd")));
        Assert.True(FileBundle.BuildFromFolder(src, m_Dir.Combine("2.bnd")));

        Assert.Equal(File.ReadAllBytes(m_Dir.Combine("1.bnd")), File.ReadAllBytes(m_Dir.Combine("2.bnd")));
        using var bundle = FileBundle.OpenBundle(m_Dir.Combine("1.bnd"))!;
        // Within a folder, files come before subfolders, each group in ordinal order. So "B.txt"
        // precedes "b.txt", and "a/x.txt" precedes "a/b/y.txt", though a plain sort of the full
        // paths would swap that last pair.
        Assert.Equal(new[] { "B.txt", "b.txt", "c.txt", "a/a.txt", "a/x.txt", "a/b/y.txt", "z/1.txt" },
            bundle.Entries.Select(e => e.FileName));
        // Each file contains its own name, so an entry pointing at another file's data would be
        // noticed.
        foreach (var e in bundle.Entries)
            Assert.Equal(e.FileName, bundle.LoadText(e.FileName));
    }

    [Fact]
    public void BuildFromFolder_EmptyFolder_TwelveByteBundle()
    {
        var src = m_Dir.Combine("empty");
        Directory.CreateDirectory(src);
        var output = m_Dir.Combine("e.bnd");

        Assert.True(FileBundle.BuildFromFolder(src, output));

        // Without entries only the fixed part remains: magic, version and a count of zero, 4 bytes
        // each.
        Assert.Equal("BNDL"u8.ToArray().Concat(Int(1)).Concat(Int(0)), File.ReadAllBytes(output));
        using var bundle = FileBundle.OpenBundle(output);
        Assert.NotNull(bundle);
        Assert.Empty(bundle.Entries);
    }

    [Fact]
    public void BuildFromFolder_LongName_TwoByteLengthPrefix()
    {
        // 196 + 4 characters make 200, more than the 127 that a one-byte length prefix can hold.
        var name = new string('n', 196) + ".bin";
        var src = m_Dir.Combine("src");
        m_Dir.Write("src/" + name, new byte[] { 7 });
        var output = m_Dir.Combine("long.bnd");

        Assert.True(FileBundle.BuildFromFolder(src, output));

        var bytes = File.ReadAllBytes(output);
        // The length is stored seven bits at a time, lowest first, with the top bit meaning that
        // more follows: 200 = 72 + 1 * 128, so 0x48 | 0x80 = 0xC8, then 0x01.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[12..14]);
        Assert.Equal(name, Encoding.UTF8.GetString(bytes, 14, 200));
        // The start field follows the name at 12 + 2 + 200 = 214. Its value, 222, is where the
        // header ends after the two 4-byte fields.
        Assert.Equal(12 + 2 + 200 + 8, BitConverter.ToInt32(bytes, 214));
        using var bundle = FileBundle.OpenBundle(output)!;
        Assert.Equal(new byte[] { 7 }, bundle.LoadFile(name));
    }

    [Fact]
    public void BuildFromFolder_MissingRootOrOutputInsideRoot_HandledWithoutSelfInclusion()
    {
        var missing = m_Dir.Combine("nope");
        Assert.False(FileBundle.BuildFromFolder(missing, m_Dir.Combine("x.bnd")));
        Assert.Equal("Root folder does not exists: " + missing, FileBundle.GetError());

        // Rebuilding into the packed folder must not pack the previous bundle.
        var src = m_Dir.Combine("src");
        m_Dir.Write("src/a.txt", "abc");
        var inside = Path.Combine(src, "m.bnd");
        Assert.True(FileBundle.BuildFromFolder(src, inside));
        // The second build finds m.bnd from the first one in the source folder, which is the case
        // that could pack it.
        Assert.True(FileBundle.BuildFromFolder(src, inside));
        using var bundle = FileBundle.OpenBundle(inside)!;
        Assert.Equal(new[] { "a.txt" }, bundle.Entries.Select(e => e.FileName));
    }

    [Fact]
    public void Open_OtherVersionAndRepeatedName_OpensWithLastEntryByName()
    {
        // Version 7 is accepted, so the version number alone does not refuse a bundle. Each entry
        // header takes 1 + 1 + 8 = 10 bytes, so data starts at 12 + 20 = 32 and the two one-byte
        // files lie at 32 and 33.
        var b = new List<byte>();
        b.AddRange("BNDL"u8.ToArray());
        b.AddRange(Int(7));
        b.AddRange(Int(2));
        b.Add(1); b.Add((byte)'x'); b.AddRange(Int(32)); b.AddRange(Int(1));
        b.Add(1); b.Add((byte)'x'); b.AddRange(Int(33)); b.AddRange(Int(1));
        b.Add((byte)'1'); b.Add((byte)'2');

        using var bundle = FileBundle.OpenBundle(new MemoryStream(b.ToArray()), "v7");

        Assert.NotNull(bundle);
        Assert.Equal(2, bundle.Entries.Count);
        Assert.Equal("2", bundle.LoadText("x"));
        // The earlier duplicate is hidden from lookup by name but can still be read through its
        // entry.
        Assert.Equal("1"u8.ToArray(), bundle.LoadFile(bundle.Entries[0]));
    }

    /// <summary>
    /// Each case holds a label, the damaged bytes and the exact error text, which also names the
    /// entry at which reading stopped.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        var ok = SmallBundleBytes();
        // Patches a copy, so the cases stay independent of each other.
        byte[] With(int offset, params byte[] patch)
        {
            var copy = (byte[])ok.Clone();
            patch.CopyTo(copy, offset);
            return copy;
        }
        // Patches bytes that are already patched, for cases that need two fields changed together.
        static byte[] With2(byte[] bytes, int offset, byte[] patch)
        {
            var copy = (byte[])bytes.Clone();
            patch.CopyTo(copy, offset);
            return copy;
        }
        // Some cases sit just past a limit. Five entries need at least 5 * 9 = 45 header bytes,
        // but only 40 follow the fixed part. Size 6 at start 47 ends at 53 in a 52-byte file. A
        // start of int.MaxValue plus 3 would wrap to a negative number in 32-bit arithmetic and
        // look small. Cut to 30 bytes, the file still has room for two minimal headers, so the
        // error comes from entry 0, whose data would start at 44. An entry of size 0 must lie
        // outside the header as well.
        return new TheoryData<string, byte[], string>
        {
            { "fourth magic byte", With(3, (byte)'X'), "Wrong header" },
            { "shorter than the header", ok[..11], "Wrong header" },
            { "empty file", Array.Empty<byte>(), "Wrong header" },
            { "negative count", With(8, Int(-1)), "Wrong entry count: -1" },
            { "count that cannot fit", With(8, Int(5)), "Wrong entry count: 5" },
            { "huge count", With(8, Int(int.MaxValue)), "Wrong entry count: " + int.MaxValue },
            { "name longer than the file", With(12, 0xFF, 0xFF, 0xFF, 0x7F), "Wrong entry name at entry 0" },
            { "six-byte length", With(12, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01), "Wrong entry name at entry 0" },
            { "start beyond the file", With(18, Int(60)), "Entry outside the bundle at entry 0" },
            { "negative start", With(18, Int(-4)), "Entry outside the bundle at entry 0" },
            { "size beyond the file", With(40, Int(6)), "Entry outside the bundle at entry 1" },
            { "negative size", With(22, Int(-1)), "Entry outside the bundle at entry 0" },
            { "start plus size overflows", With(18, Int(int.MaxValue)), "Entry outside the bundle at entry 0" },
            { "headers cut short", ok[..30], "Entry outside the bundle at entry 0" },
            { "second name past the end", With(26, 0x40), "Wrong entry name at entry 1" },
            { "start at the file's first byte", With(18, Int(0)), "Entry inside the bundle header at entry 0" },
            { "start inside the second header", With(36, Int(43)), "Entry inside the bundle header at entry 1" },
            { "empty entry inside the header", With2(With(18, Int(4)), 22, Int(0)), "Entry inside the bundle header at entry 0" },
            { "second entry inside the first", With(36, Int(45)), "Entries overlap at entry 1" },
            { "first entry inside the second", With2(With(18, Int(48)), 22, Int(2)), "Entries overlap at entry 0" },
            { "two entries on the same bytes", With2(With(36, Int(44)), 40, Int(3)), "Entries overlap at entry 1" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Open_DamagedHeader_RefusedWithError(string what, byte[] bytes, string error)
    {
        // Open is called on an instance, not through OpenBundle, so that the state after a refusal
        // can be inspected; OpenBundle would return only null.
        var bundle = new FileBundle();

        Assert.False(ReadBudget.Within(() => bundle.Open(new MemoryStream(bytes), what)));
        Assert.Equal(error, FileBundle.GetError());
        Assert.False(bundle.IsOpen);
        Assert.Empty(bundle.Entries);
    }

    [Fact]
    public void OpenBundle_WrongMagicOnDisk_NullAndFileReleased()
    {
        var bytes = SmallBundleBytes();
        bytes[3] = (byte)'X';
        var path = m_Dir.Write("bad.bnd", bytes);

        Assert.Null(FileBundle.OpenBundle(path));
        Assert.Equal("Wrong header", FileBundle.GetError());
        Assert.Null(FileBundle.OpenBundle(m_Dir.Combine("missing.bnd")));
        // The refused file's stream was closed: it can be replaced at once.
        File.Move(m_Dir.Write("good.bnd", SmallBundleBytes()), path, overwrite: true);
        Assert.NotNull(FileBundle.OpenBundle(path));
    }

    [Fact]
    public void Open_RandomMutations_NeverThrowsNorAllocatesBeyondFile()
    {
        var original = SmallBundleBytes();
        // The fixed seed repeats the same mutations on every run, so a failing round can be
        // reproduced from its number.
        var rng = new System.Random(4711);
        for (int round = 0; round < 5000; round++)
        {
            var bytes = (byte[])original.Clone();
            int edits = rng.Next(1, 6);
            for (int k = 0; k < edits; k++)
            {
                switch (rng.Next(4))
                {
                    case 0: bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256); break;
                    case 1: bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8)); break;
                    // Overwrites four bytes in a row, enough to replace a whole start, size or
                    // count; the bound keeps them inside the array.
                    case 2: BitConverter.GetBytes(rng.Next(int.MinValue, int.MaxValue)).CopyTo(bytes, rng.Next(bytes.Length - 4)); break;
                    default: bytes = bytes[..rng.Next(bytes.Length)]; break;
                }
                // Truncation can leave very few bytes. Further edits would then pass a negative
                // bound to rng.Next or index into an empty array.
                if (bytes.Length < 5)
                    break;
            }

            // Taken after the mutations, so that their clones are not counted. The counter covers
            // this thread only, which leaves out work on other threads.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var bundle = FileBundle.OpenBundle(new MemoryStream(bytes), "fuzz");
            if (bundle is not null)
            {
                foreach (var e in bundle.Entries)
                {
                    var data = bundle.LoadFile(e);
                    Assert.NotNull(data);
                    // Widened to long, so that a huge start and size can't wrap around and pass.
                    Assert.True(e.StartPos + (long)e.Size <= bytes.Length);
                }
                // The result is ignored, because a mutated name may rightly be refused. Four
                // folder names are reused in turn, so later rounds also extract over existing
                // files.
                bundle.ExtractAll(m_Dir.Combine("fuzz" + (round % 4)));
                bundle.Close();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Bookkeeping costs a few kilobytes; a trusted size field would cost up to 2 GB.
            Assert.True(allocated < 256 * 1024, $"round {round}: {allocated} bytes allocated for a {bytes.Length}-byte file");
        }
    }

    [Fact]
    public void ExtractAll_Bundle_WritesTreeAndRefusesEscapingNames()
    {
        using (var bundle = FileBundle.OpenBundle(new MemoryStream(SmallBundleBytes()), "small")!)
        {
            var target = m_Dir.Combine("x");
            Assert.True(bundle.ExtractAll(target));
            Assert.Equal("abc", File.ReadAllText(Path.Combine(target, "a.txt")));
            Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, File.ReadAllBytes(Path.Combine(target, "sub", "b.bin")));
        }

        // Two names climb out of the target folder, one is absolute and one is empty.
        foreach (var evil in new[] { "../evil.txt", "/tmp/evil.txt", "sub/../../evil.txt", "" })
        {
            var nameBytes = Encoding.UTF8.GetBytes(evil);
            var b = new List<byte>();
            b.AddRange("BNDL"u8.ToArray());
            b.AddRange(Int(1));
            b.AddRange(Int(1));
            // Start of the data: fixed part, length byte, name, and two 4-byte fields. For
            // "../evil.txt", 11 bytes long, that is 12 + 1 + 11 + 8 = 32.
            int h = 12 + 1 + nameBytes.Length + 8;
            b.Add((byte)nameBytes.Length); b.AddRange(nameBytes); b.AddRange(Int(h)); b.AddRange(Int(1));
            b.Add((byte)'!');
            var target = m_Dir.Combine("y");

            // Such a bundle still opens: names are judged when extracting, not when the header is
            // read.
            using var bundle = FileBundle.OpenBundle(new MemoryStream(b.ToArray()), "evil")!;
            Assert.False(bundle.ExtractAll(target), evil);
            Assert.False(File.Exists(m_Dir.Combine("evil.txt")));
            // A file of that name may exist for other reasons, so only one holding the bundle's
            // "!" counts as a failure.
            Assert.False(File.Exists("/tmp/evil.txt") && File.ReadAllText("/tmp/evil.txt") == "!");
        }
    }

    [Fact]
    public void LoadFile_AfterClose_NullAndPassedStreamStaysOpen()
    {
        var stream = new MemoryStream(SmallBundleBytes());
        var bundle = FileBundle.OpenBundle(stream, "s")!;
        // Fetched before closing, so that the null below comes from the closed bundle and not from
        // a failed lookup.
        var entry = bundle.GetEntry("a.txt");

        bundle.Close();

        Assert.Null(bundle.LoadFile(entry));
        // A stream passed in still belongs to the caller; closing the bundle must not close it.
        Assert.True(stream.CanRead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadFile_IntoLongerBuffer_FillsItsStartOnlyFromFileOrStream(bool onDisk)
    {
        var path = m_Dir.Combine("s.bnd");
        File.WriteAllBytes(path, SmallBundleBytes());
        using var stream = new MemoryStream(SmallBundleBytes());
        using var bundle = onDisk ? FileBundle.OpenBundle(path)! : FileBundle.OpenBundle(stream, "s")!;
        // The filler shows which bytes a read touched: after a 5-byte entry the last three must
        // still be 0xEE.
        var buffer = Enumerable.Repeat((byte)0xEE, 8).ToArray();

        Assert.True(bundle.ReadFile(bundle.GetEntry("sub/b.bin"), buffer));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 0xEE, 0xEE, 0xEE }, buffer);
        // Reads are positioned: another entry, then the first again.
        Assert.True(bundle.ReadFile(bundle.GetEntry("a.txt"), buffer));
        Assert.Equal("abc"u8.ToArray(), buffer[..3]);
        // Writes from index 3, where exactly the 5 bytes needed remain, and leaves "abc" in front
        // of them.
        Assert.True(bundle.ReadFile(bundle.GetEntry("sub/b.bin"), buffer.AsSpan(3)));
        Assert.Equal(new byte[] { (byte)'a', (byte)'b', (byte)'c', 1, 2, 3, 4, 5 }, buffer);
    }

    [Fact]
    public void ReadFile_ShortBufferMissingEntryOrShrunkFile_FalseWithErrorAndBufferUntouched()
    {
        var path = m_Dir.Combine("s.bnd");
        File.WriteAllBytes(path, SmallBundleBytes());
        using var bundle = FileBundle.OpenBundle(path)!;
        var buffer = new byte[4];

        // The entry needs 5 bytes and the buffer has 4, so nothing is written, not even the part
        // that would fit.
        Assert.False(bundle.ReadFile(bundle.GetEntry("sub/b.bin"), buffer));
        Assert.Contains("too short", FileBundle.GetError());
        Assert.Equal(new byte[4], buffer);
        Assert.False(bundle.ReadFile(null, buffer));
        Assert.Null(bundle.RentFile("missing"));

        // The file loses its last entry's bytes after it was opened.
        using (var fs = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            fs.SetLength(46);
        // The entry covers bytes 47 to 51, but the file now ends at 46. The buffer is long enough,
        // so the refusal comes from the file's current length, not from the header read at
        // opening.
        Assert.False(bundle.ReadFile(bundle.GetEntry("sub/b.bin"), new byte[8]));
        Assert.Contains("outside", FileBundle.GetError());
        Assert.Null(bundle.RentFile("sub/b.bin"));
    }

    [Fact]
    public void RentFile_GivesTheEntryAndItsBufferBackOnDispose()
    {
        var path = m_Dir.Combine("s.bnd");
        File.WriteAllBytes(path, SmallBundleBytes());
        using var bundle = FileBundle.OpenBundle(path)!;

        var data = bundle.RentFile("sub/b.bin")!;
        Assert.Equal(5, data.Length);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, data.Span.ToArray());
        // The rented array may be longer than the entry; Length and Span give the real size.
        Assert.True(data.Array.Length >= 5);
        data.Dispose();
        // Once the buffer is given back it may serve another user, so access must throw instead of
        // showing foreign data.
        Assert.Throws<ObjectDisposedException>(() => data.Array);
        data.Dispose(); // once only

        bundle.Close();
        Assert.Null(bundle.RentFile("a.txt"));
    }
}
