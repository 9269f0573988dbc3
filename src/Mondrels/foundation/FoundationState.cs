namespace Mondrels.Foundation;

using Engine;
using Mondrels.Content;

/// <summary>
/// What the foundation objects of the menu scene keep for the whole run: the options, the
/// settings registry, the edition record, the text table and language, the country, and the
/// menu-scene holders. One per engine context, so a fresh context is a fresh app; the static
/// members of <see cref="Settings"/>, <see cref="Languages"/>, <see cref="Countries"/> and the
/// <c>Instance</c> holders read it.
/// </summary>
public sealed class FoundationState
{
    private static readonly ContextSlot<FoundationState> ms_Current = new(() => new FoundationState());

    /// <summary>The state of the current engine context.</summary>
    public static FoundationState Current => ms_Current.Value;

    public GameOptions? Options;
    public Globals? Globals;
    public EventManager? EventManager;
    public TemplateRegistry? TemplateRegistry;

    /// <summary>The edition record, loaded on first use.</summary>
    public MondrelsSettings? Edition;

    /// <summary>The scrambler key read from the edition record, on first use.</summary>
    public char[]? XorKey;

    public string SettingsRoot = "";
    public SettingsGroup? MainSettings;
    public readonly List<SettingsGroup> SettingsGroups = new();

    public LanguageGroup LanguageGroup = new();
    public string CurrentLanguage = LanguageGroup.DefaultLanguage;

    public Countries? CountriesHost;
    public DownloadManager? CountryLookup;
    public Country? CurrentCountry;
    public LanguageGroup? CountryLanguage;
    public Action? CurrentCountryChanged;
}
