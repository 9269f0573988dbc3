namespace Mondrels.Foundation;

using System.Text;
using Engine;
using Mondrels.Content;

/// <summary>
/// One text table: the current language's texts and the English texts that answer every key the
/// current language lacks. Filled from "key=value" text files, either a scene bundle's
/// "Languages/LL.txt" or the built-in "Languages/LL".
/// </summary>
public sealed class LanguageGroup
{
    public const string DefaultLanguage = "en";

    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_DefaultStrings = new(StringComparer.Ordinal);

    public int Count => m_Strings.Count;
    public int DefaultCount => m_DefaultStrings.Count;

    /// <summary>Fills the English map, then the map of <paramref name="language"/>; false when either file failed to load.</summary>
    public bool Load(string language, BundleResourceManager? fileBundle)
    {
        bool english = Load(language, true, fileBundle);
        // A broken English file must not cost the current language its texts.
        bool current = Load(language, false, fileBundle);
        return english && current;
    }

    /// <summary>
    /// Refills one map: the English map when <paramref name="defaultLanguage"/> is set (then
    /// <paramref name="language"/> is not used), else the current one. A missing file leaves the
    /// map empty and returns true; a file that cannot be read leaves it empty and returns false.
    /// </summary>
    public bool Load(string language, bool defaultLanguage, BundleResourceManager? fileBundle)
    {
        var map = defaultLanguage ? m_DefaultStrings : m_Strings;
        map.Clear();
        var lang = defaultLanguage ? DefaultLanguage : language;
        string source;
        string? text;
        try
        {
            if (fileBundle is not null)
            {
                source = "Languages/" + lang + ".txt";
                text = fileBundle.LoadText(source);
            }
            else
            {
                source = "Languages/" + lang;
                text = Resources.LoadText(source, ".txt", "");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the texts of '{lang}': {e.Message}");
            return false;
        }
        if (string.IsNullOrEmpty(text))
            return true;
        Parse(text, map, source);
        return true;
    }

    /// <summary>Fills one map from text already at hand (a table built in code).</summary>
    public void LoadText(string text, bool defaultLanguage, string source)
    {
        var map = defaultLanguage ? m_DefaultStrings : m_Strings;
        map.Clear();
        Parse(text, map, source);
    }

    /// <summary>
    /// Adds the entries of <paramref name="text"/> to <paramref name="map"/> in file order. A key
    /// given twice keeps its later value; the repeats are reported in one log line.
    /// </summary>
    public static void Parse(string text, Dictionary<string, string> map, string source)
    {
        List<string>? repeated = null;
        int start = 0;
        while (start <= text.Length)
        {
            // Lines end at LF (a CR before it belongs to the break); a lone CR stays in the line.
            int lf = text.IndexOf('\n', start);
            int end = lf < 0 ? text.Length : lf;
            int lineEnd = end > start && text[end - 1] == '\r' && lf >= 0 ? end - 1 : end;
            AddLine(text.AsSpan(start, lineEnd - start), map, ref repeated);
            if (lf < 0)
                break;
            start = lf + 1;
        }
        if (repeated is not null)
            Log.Warning($"Repeated keys in {source}, later values kept: {string.Join(", ", repeated)}");
    }

    private static void AddLine(ReadOnlySpan<char> line, Dictionary<string, string> map, ref List<string>? repeated)
    {
        if (line.Length == 0 || line[0] == '#')
            return;
        int eq = line.IndexOf('=');
        if (eq < 0)
            return;
        var key = line[..eq].ToString();
        var value = Unescape(line[(eq + 1)..]);
        if (map.ContainsKey(key))
        {
            repeated ??= new List<string>();
            if (!repeated.Contains(key))
                repeated.Add(key);
        }
        map[key] = value;
    }

    /// <summary>Backslash followed by 'n' is a line break; nothing else is an escape.</summary>
    private static string Unescape(ReadOnlySpan<char> value)
    {
        if (value.IndexOf("\\n", StringComparison.Ordinal) < 0)
            return value.ToString();
        var sb = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == 'n')
            {
                sb.Append('\n');
                i++;
            }
            else
            {
                sb.Append(value[i]);
            }
        }
        return sb.ToString();
    }

    /// <summary>The current language's text; else the English one; else <paramref name="defaultValue"/>. Each miss is logged.</summary>
    public string GetString(string key, string defaultValue)
    {
        key ??= "";
        if (m_Strings.TryGetValue(key, out var text))
            return text;
        Log.Info($"There is no string with key {key}");
        if (m_DefaultStrings.TryGetValue(key, out text))
            return text;
        Log.Info($"There is no string with key {key} in default language");
        return defaultValue;
    }

    public bool ContainsString(string key) => key is not null && (m_Strings.ContainsKey(key) || m_DefaultStrings.ContainsKey(key));

    public void Clear()
    {
        m_Strings.Clear();
        m_DefaultStrings.Clear();
    }
}
