namespace Mondrels.Foundation;

using System.Text;
using System.Xml;
using Engine;
using ICSharpCode.SharpZipLib.BZip2;
using Mondrels.Content;

public static partial class Utility
{
    public const int XorKeyLength = 17;

    /// <summary>
    /// The scrambler key, read from the built-in edition record once per engine context. The content builder uses
    /// this same accessor so the catalogue and the app can never disagree.
    /// </summary>
    public static string XorKey => new(XorKeyChars);

    private static char[] XorKeyChars
    {
        get
        {
            var state = FoundationState.Current;
            if (state.XorKey is null)
            {
                var key = BuiltInRecords.Load(MondrelsSettings.ResourcePath, RecordsJson.Default.MondrelsSettings).XorKey;
                if (key is null || key.Length != XorKeyLength || key.Any(c => c > 127))
                    throw new InvalidOperationException(
                        $"the scrambler key in '{MondrelsSettings.ResourcePath}' must be {XorKeyLength} ASCII characters");
                state.XorKey = key.ToCharArray();
            }
            return state.XorKey;
        }
    }

    /// <summary>Scrambles or unscrambles <paramref name="data"/> in place; the key position depends on the length.</summary>
    public static void BytesXor(byte[] data)
    {
        var key = XorKeyChars;
        int n = data.Length;
        for (int i = 0; i < n; i++)
            data[i] ^= (byte)key[(int)(((long)n + i + 5) % XorKeyLength)];
    }

    /// <summary>The scrambled or unscrambled copy of <paramref name="text"/>, on whole 16-bit characters.</summary>
    public static string StringXor(string text)
    {
        var key = XorKeyChars;
        int n = text.Length;
        if (n == 0)
            return text;
        return string.Create(n, (text, key), static (span, s) =>
        {
            int len = span.Length;
            for (int i = 0; i < len; i++)
                span[i] = (char)(s.text[i] ^ s.key[(int)(((long)len + i + 5) % XorKeyLength)]);
        });
    }

    /// <summary>
    /// The catalogue document from its file bytes, or null. Accepts bzip2-compressed XML scrambled
    /// byte-wise, and plain XML scrambled character-wise stored as UTF-8. The array is unscrambled
    /// in place. Never throws on content; a catalogue past <see cref="CatalogueLimits"/> is
    /// refused with one log line.
    /// </summary>
    public static XmlDocument? LoadXml(byte[]? bytes)
    {
        if (bytes is null)
            return null;
        if (bytes.Length > CatalogueLimits.MaxFileBytes)
        {
            Log.Error($"Catalogue refused: {bytes.Length} bytes, more than {CatalogueLimits.MaxFileBytes}");
            return null;
        }
        try
        {
            BytesXor(bytes);
        }
        catch (InvalidOperationException e)
        {
            // Without a usable scrambler key nothing can be read; the bytes are left as they were.
            Log.Error("Can't unscramble the catalogue: " + e.Message);
            return null;
        }
        MemoryStream? xml = null;
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var bz = new BZip2InputStream(input);
            xml = ReadCapped(bz, CatalogueLimits.MaxXmlBytes);
        }
        catch (Exception)
        {
            // Not the compressed form: fall through to the character-scrambled text form.
        }
        if (xml is not null)
        {
            using (xml)
            {
                if (xml.Length > CatalogueLimits.MaxXmlBytes)
                {
                    Log.Error($"Catalogue refused: it expands past {CatalogueLimits.MaxXmlBytes} bytes");
                    return null;
                }
                try
                {
                    return ParseXml(DecodeUtf8(xml.GetBuffer().AsSpan(0, (int)xml.Length)));
                }
                catch (XmlException)
                {
                    // Decompressed but not XML: the text form is tried as well.
                }
            }
        }
        try
        {
            BytesXor(bytes);
            return ParseXml(StringXor(DecodeUtf8(bytes)));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The stream's bytes, read until its end or until one byte more than <paramref name="cap"/>
    /// has arrived (the caller then sees a length past the cap), so a compression bomb never
    /// expands further than the cap.
    /// </summary>
    private static MemoryStream ReadCapped(Stream source, int cap)
    {
        var output = new MemoryStream();
        try
        {
            var buffer = new byte[64 * 1024];
            while (output.Length <= cap)
            {
                int want = (int)Math.Min(buffer.Length, cap + 1 - output.Length);
                int n = source.Read(buffer, 0, want);
                if (n == 0)
                    break;
                output.Write(buffer, 0, n);
            }
            return output;
        }
        catch
        {
            output.Dispose();
            throw;
        }
    }

    /// <summary>The catalogue document from a file, or null when it is missing, unreadable or too large.</summary>
    public static XmlDocument? LoadXml(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > CatalogueLimits.MaxFileBytes)
            {
                Log.Error($"Catalogue refused: {path} has {info.Length} bytes, more than {CatalogueLimits.MaxFileBytes}");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception)
        {
            return null;
        }
        return LoadXml(bytes);
    }

    /// <summary>UTF-8 text without the byte-order mark that some editors put at its start.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    // Downloaded text: no DTDs, no external resolution.
    private static XmlReaderSettings ReaderSettings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>
    /// Parses XML text without DTD processing or external resolution. Malformed text of any kind
    /// throws <see cref="XmlException"/>; the reader's own argument exception for a bad version in
    /// the XML declaration is turned into one, so callers catch a single type.
    /// </summary>
    public static XmlDocument ParseXml(string text)
    {
        var doc = new XmlDocument { XmlResolver = null };
        using var sr = new StringReader(text);
        using var reader = XmlReader.Create(sr, ReaderSettings);
        try
        {
            doc.Load(reader);
        }
        catch (ArgumentException e)
        {
            throw new XmlException(e.Message, e);
        }
        return doc;
    }
}
