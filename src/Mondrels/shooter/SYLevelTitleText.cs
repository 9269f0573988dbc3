namespace Skyrend;

using Engine.UI;
using Mondrels.Foundation;

/// <summary>The play tab's label "Level N" for the level its button starts, formatted whenever the texts are applied.</summary>
public sealed class SYLevelTitleText : LangText
{
    public const string Key = "title_play_level";

    public SYLevelTitleText() => Identifier = Key;

    public override void Apply(LanguageGroup languageGroup)
    {
        if (GetComponent<Text>() is { } label)
            label.Value = SYLanguage.Format(languageGroup.GetString(Identifier, ""), (GameSkyrend.Instance?.PlayableLevel ?? SYSettings.LastLevel) + 1, null, 1);
    }
}
