namespace Crumblix;

using System.Globalization;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The puzzle's text lookups over its scene's text table (current language, then English, then an
/// empty text). Texts used as patterns take their one argument in place of "{0}" and nothing else,
/// so a bundle text with stray braces shows as written instead of failing.
/// </summary>
public static class CXLanguage
{
    private sealed class State
    {
        public LanguageGroup? LanguageGroup;
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    /// <summary>The puzzle scene's text table; not owned.</summary>
    public static LanguageGroup? LanguageGroup => ms_State.Value.LanguageGroup;

    public static void Init(LanguageGroup? languageGroup) => ms_State.Value.LanguageGroup = languageGroup;

    /// <summary>The key's text in the current language, else in English, else empty.</summary>
    public static string GetString(string key) => LanguageGroup?.GetString(key, "") ?? "";

    /// <summary>The text of the key pattern filled with the lower-cased argument: "name_{0}" with Rocket reads "name_rocket".</summary>
    public static string GetString(string key, object keyArg0) =>
        GetString(Substitute(key, Text(keyArg0).ToLowerInvariant()));

    /// <summary>The key's text with "{0}" replaced by the argument.</summary>
    public static string FormatString(string key, object argument) => Substitute(GetString(key), argument);

    /// <summary>"{0}" in <paramref name="pattern"/> replaced by the argument in the invariant culture; other braces stay as they are.</summary>
    public static string Substitute(string pattern, object? argument) =>
        pattern.Replace("{0}", Text(argument), StringComparison.Ordinal);

    /// <summary>Applies the puzzle's table to every text label of every loaded scene, inactive ones included.</summary>
    public static void ApplyTexts()
    {
        if (LanguageGroup is not { } table)
            return;
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                Languages.ApplyTexts(root, table);
    }

    /// <summary>Applies the puzzle's table to the labels under <paramref name="root"/>, inactive ones included.</summary>
    public static void ApplyTexts(GameObject root)
    {
        if (LanguageGroup is { } table)
            Languages.ApplyTexts(root, table);
    }

    public static void ApplyText(LangText langText)
    {
        if (LanguageGroup is { } table)
            langText.Apply(table);
    }

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
