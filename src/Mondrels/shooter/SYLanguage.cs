namespace Skyrend;

using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// The shooter's texts in English or Russian: its scene's own text table, with English as the
/// fallback, in a language of its own choosing (independent of the app's). It looks texts up,
/// formats them and expands the game's tokens (a body between two "#") into the names of the
/// commander, the story cast and their countries. The state is a slot of the engine context.
/// </summary>
public static partial class SYLanguage
{
    private sealed class State
    {
        public readonly List<Languages.Langs> Languages = new();
        public Languages.Langs CurrentLanguage;
        public LanguageGroup? LanguageGroup;
        public BundleResourceManager? Bundle;
        // Texts whose stray braces were reported, so each is logged once.
        public readonly HashSet<string> ReportedBraces = new(StringComparer.Ordinal);
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    [GeneratedRegex("(#)(.*?)(#)")]
    private static partial Regex TokenRegex();

    /// <summary>The offered languages in order: en, ru.</summary>
    public static IReadOnlyList<Languages.Langs> Languages => ms_State.Value.Languages;

    /// <summary>The scene's text table in use; null before <see cref="Init()"/>.</summary>
    public static LanguageGroup? LanguageGroup => ms_State.Value.LanguageGroup;

    /// <summary>Opens the running game's scene table in the stored language; called by the game at creation.</summary>
    public static void Init()
    {
        var data = GameSkyrend.Instance?.SceneData;
        Init(data?.LanguageGroup, data?.BundleResourceManager);
    }

    /// <summary>Opens <paramref name="table"/>, filled from <paramref name="bundle"/>, in the language stored in the settings.</summary>
    public static void Init(LanguageGroup? table, BundleResourceManager? bundle)
    {
        var state = ms_State.Value;
        if (state.Languages.Count == 0)
        {
            state.Languages.Add(Mondrels.Foundation.Languages.Langs.en);
            state.Languages.Add(Mondrels.Foundation.Languages.Langs.ru);
        }
        state.LanguageGroup = table;
        state.Bundle = bundle;
        state.CurrentLanguage = ToLanguage(SYSettings.CurrentLanguage);
        LoadTable(state);
    }

    /// <summary>Russian on a Russian device, else English.</summary>
    public static Languages.Langs SystemLanguage =>
        Mondrels.Foundation.Languages.SystemLanguage == Engine.SystemLanguage.Russian
            ? Mondrels.Foundation.Languages.Langs.ru
            : Mondrels.Foundation.Languages.Langs.en;

    /// <summary>The shooter's language; setting it stores it and loads its table (the caller re-applies the labels).</summary>
    public static Languages.Langs CurrentLanguage
    {
        get => ms_State.Value.CurrentLanguage;
        set
        {
            var state = ms_State.Value;
            state.CurrentLanguage = value;
            SYSettings.CurrentLanguage = (int)value;
            LoadTable(state);
        }
    }

    // Only the offered languages are kept; anything else stored reads as English.
    private static Languages.Langs ToLanguage(int stored) =>
        stored == (int)Mondrels.Foundation.Languages.Langs.ru ? Mondrels.Foundation.Languages.Langs.ru : Mondrels.Foundation.Languages.Langs.en;

    private static void LoadTable(State state) =>
        state.LanguageGroup?.Load(state.CurrentLanguage.ToString(), false, state.Bundle);

    /// <summary>The table's text for <paramref name="key"/>; "" when missing (the table logs the miss).</summary>
    public static string GetString(string key) => ms_State.Value.LanguageGroup?.GetString(key, "") ?? "";

    /// <summary>The text of <paramref name="key"/> with <paramref name="a"/> in its "{0}" places.</summary>
    public static string FormatString(string key, object? a) => Format(GetString(key), a, null, 1);

    /// <summary>The text of <paramref name="key"/> with <paramref name="a"/> and <paramref name="b"/> in its "{0}" and "{1}" places.</summary>
    public static string FormatString(string key, object? a, object? b) => Format(GetString(key), a, b, 2);

    public static string FormatText(string key) => _FormatText(GetString(key));
    public static string FormatText(string key, object? a) => _FormatText(FormatString(key, a));
    public static string FormatText(string key, object? a, object? b) => _FormatText(FormatString(key, a, b));

    /// <summary>
    /// Puts the arguments into the "{0}" and "{1}" places of <paramref name="text"/>. Any other brace
    /// is left as it stands (a text of the table is data, not a format string); such a text is
    /// logged the first time it is formatted.
    /// </summary>
    public static string Format(string text, object? a, object? b, int count)
    {
        if (text.IndexOf('{') < 0 && text.IndexOf('}') < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        bool stray = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '{' && i + 2 < text.Length && text[i + 2] == '}' && (text[i + 1] == '0' || (text[i + 1] == '1' && count > 1)))
            {
                sb.Append(Convert.ToString(text[i + 1] == '0' ? a : b, System.Globalization.CultureInfo.InvariantCulture));
                i += 2;
                continue;
            }
            if (ch is '{' or '}')
                stray = true;
            sb.Append(ch);
        }
        if (stray && ms_State.Value.ReportedBraces.Add(text))
            Log.Warning($"Skyrend: a text has braces other than its arguments' places; they stay as they are: {text}");
        return sb.ToString();
    }

    /// <summary>
    /// Expands the tokens of <paramref name="text"/>, left to right, as they stand in the given text:
    /// "#bKEY#" the commander's text KEY, "#bDKEY#" that of story boss D, "#c_REST#" the shooter's
    /// text "c_REST", "#cKEY#" and "#cDKEY#" the country texts of the commander and of story boss D.
    /// A token that names no one, or no key, stays. Each replacement takes every occurrence of its token.
    /// </summary>
    public static string _FormatText(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('#') < 0)
            return text;
        var result = text;
        foreach (Match match in TokenRegex().Matches(text))
        {
            var replacement = Expand(match.Groups[2].Value);
            if (replacement is not null)
                result = result.Replace(match.Value, replacement, StringComparison.Ordinal);
        }
        return result;
    }

    // The text a token body stands for, or null when the token stays.
    private static string? Expand(string body)
    {
        if (body.Length < 2)
            return null;
        char kind = body[0];
        if (kind == 'c' && body[1] == '_')
            return GetString(body);
        if (kind is not ('b' or 'c'))
            return null;
        var rest = body.AsSpan(1);
        SYBossData? boss;
        if (rest[0] is >= '1' and <= '9')
        {
            boss = SYMondrels.Instance?.GetBoss((SYBossID)(9 + (rest[0] - '0')));
            rest = rest[1..];
        }
        else
        {
            boss = SYMondrels.Instance?.MainBoss;
        }
        if (boss is null || rest.IsEmpty)
            return null;
        var key = rest.ToString();
        if (kind == 'b')
            return boss.GetString(key);
        return boss.Country?.GetString(key);
    }

    /// <summary>Re-applies the current table to every text label of every loaded scene, inactive ones included.</summary>
    public static void ApplyTexts()
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                ApplyTexts(root);
    }

    /// <summary>Re-applies the current table to the labels under <paramref name="root"/>, inactive ones included.</summary>
    public static void ApplyTexts(GameObject root)
    {
        if (ms_State.Value.LanguageGroup is not { } table)
            return;
        foreach (var label in root.GetComponentsInChildren<LangText>(true))
            label.Apply(table);
    }

    public static void ApplyText(LangText label)
    {
        if (ms_State.Value.LanguageGroup is { } table)
            label.Apply(table);
    }
}
