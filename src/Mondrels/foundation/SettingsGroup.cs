namespace Mondrels.Foundation;

using System.Text;
using Engine;

/// <summary>
/// One persistent key-value file ("set.dat"): bool, int, float and text values by key, with
/// change tracking. Keys are stored scrambled; the file keeps the order in which keys were first
/// stored. No operation reports an error: a missing or damaged file yields an empty or partly
/// filled group. Saving writes a temporary file beside the target and renames it over, so an
/// interrupted save leaves the previous file intact; a failed save leaves the group modified
/// so the next pass tries again.
/// </summary>
public sealed class SettingsGroup
{
    public const uint m_Header = 0x31544553; // "SET1" little-endian
    public const string kSessions = "k_ss";

    /// <summary>Largest entry count accepted on reading; anything above is taken as damage.</summary>
    public const int MaxEntries = 1_000_000;

    private const byte TypeBool = (byte)TypeCode.Boolean;   // 3
    private const byte TypeInt = (byte)TypeCode.Int32;      // 9
    private const byte TypeFloat = (byte)TypeCode.Single;   // 13
    private const byte TypeString = (byte)TypeCode.String;  // 18

    private static readonly UTF8Encoding ms_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly OrderedDictionary<string, object> m_Settings = new(StringComparer.Ordinal);
    private bool m_Modified;
    private bool m_SaveFailing; // log a failing save once, not every frame

    public SettingsGroup(string filePath, bool load)
    {
        FilePath = filePath;
        if (load)
            Load();
    }

    public string FilePath { get; }

    // A group that is never written (its path was refused).
    private bool m_InMemory;

    internal static SettingsGroup InMemory(string filePath) => new(filePath, false) { m_InMemory = true, Loaded = true };

    /// <summary>True once loading was attempted, whether or not a file existed.</summary>
    public bool Loaded { get; private set; }

    public bool Modified => m_Modified;

    public int Count => m_Settings.Count;

    /// <summary>Replaces the temporary file's move over the target (tests simulate a failed rename).</summary>
    public Action<string, string> ReplaceFile { get; set; } = static (tmp, target) => File.Move(tmp, target, overwrite: true);

    // Reads: the caller's default for a missing key or a value of another type.

    public bool GetBool(string key, bool defaultValue) =>
        m_Settings.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public bool GetBoolTrue(string key) => GetBool(key, true);

    public int GetInt(string key, int defaultValue) =>
        m_Settings.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        m_Settings.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string? defaultValue) =>
        m_Settings.TryGetValue(key, out var v) && v is string s ? s : defaultValue ?? "";

    public bool Contains(string key) => m_Settings.ContainsKey(key);

    public int Sessions => GetInt(kSessions, 0);

    // Writes: the plain setters always store; the ones with a default store only a change.

    public void SetBool(string key, bool value) => Store(key, value);

    public void SetInt(string key, int value) => Store(key, value);

    public void SetFloat(string key, float value) => Store(key, value);

    public void SetString(string key, string value) => Store(key, value ?? "");

    public void SetBool(string key, bool value, bool defValue)
    {
        if (value != GetBool(key, defValue))
            SetBool(key, value);
    }

    public void SetInt(string key, int value, int defValue)
    {
        if (value != GetInt(key, defValue))
            SetInt(key, value);
    }

    public void SetFloat(string key, float value, float defValue)
    {
        if (value != GetFloat(key, defValue))
            SetFloat(key, value);
    }

    public void AddInt(string key, int value, int defValue) => SetInt(key, GetInt(key, defValue) + value, defValue);

    public void AddFloat(string key, float value, float defValue) => SetFloat(key, GetFloat(key, defValue) + value, defValue);

    public void AddSessions() => SetInt(kSessions, Sessions + 1, 0);

    private void Store(string key, object value)
    {
        m_Settings[key] = value;
        m_Modified = true;
    }

    /// <summary>Saves the group when it is modified.</summary>
    public void Update()
    {
        if (m_Modified)
            Save();
    }

    public void Load()
    {
        Loaded = true;
        try
        {
            if (!File.Exists(FilePath))
                return;
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file counts as no file.
        }
    }

    /// <summary>Reads entries until the end or the first damage; the entries before it stay.</summary>
    internal void Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, ms_Utf8, leaveOpen: true);
        try
        {
            if (reader.ReadUInt32() != m_Header)
                return;
            int count = reader.ReadInt32();
            if (count < 1 || count > MaxEntries)
                return;
            for (int i = 0; i < count; i++)
            {
                var key = Utility.StringXor(reader.ReadString());
                switch (reader.ReadByte())
                {
                    case TypeBool: m_Settings[key] = reader.ReadByte() != 0; break;
                    case TypeInt: m_Settings[key] = reader.ReadInt32(); break;
                    case TypeFloat: m_Settings[key] = reader.ReadSingle(); break;
                    case TypeString: m_Settings[key] = reader.ReadString(); break;
                    default: break; // never written by this format; nothing to read
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException)
        {
            // Truncated or damaged: keep what was read.
        }
        finally
        {
            m_Modified = false;
        }
    }

    public void Save()
    {
        m_Modified = false;
        if (m_InMemory || GameOptions.Instance is { SaveSettings: false })
            return;
        string tmp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }
            ReplaceFile(tmp, FilePath);
            m_SaveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            m_Modified = true;
            try { File.Delete(tmp); }
            catch (Exception) { /* the next save overwrites it */ }
            if (!m_SaveFailing)
                Log.Warning($"settings not saved to {FilePath}: {e.Message}");
            m_SaveFailing = true;
        }
    }

    /// <summary>Writes the file image: magic, count, entries in the map's order.</summary>
    internal void Write(Stream stream)
    {
        using var writer = new BinaryWriter(stream, ms_Utf8, leaveOpen: true);
        writer.Write(m_Header);
        writer.Write(m_Settings.Count);
        foreach (var (key, value) in m_Settings)
        {
            writer.Write(Utility.StringXor(key));
            switch (value)
            {
                case bool b: writer.Write(TypeBool); writer.Write(b); break;
                case int i: writer.Write(TypeInt); writer.Write(i); break;
                case float f: writer.Write(TypeFloat); writer.Write(f); break;
                case string s: writer.Write(TypeString); writer.Write(s); break;
            }
        }
        writer.Flush();
    }
}
