namespace Mondrels.Foundation;

using Engine;
using Engine.UI;

/// <summary>
/// Puts a text-table entry on the label of its own object. It does nothing by itself: the owner
/// of a screen applies a table to it (<see cref="Languages.ApplyTexts(GameObject, LanguageGroup)"/>).
/// </summary>
public class LangText : Behaviour
{
    /// <summary>The text key.</summary>
    public string Identifier = "";

    /// <summary>Take the text from the main table instead of the table applied.</summary>
    public bool FromMain;

    public virtual void Apply(LanguageGroup languageGroup)
    {
        var label = GetComponent<Text>();
        if (label is null)
            return;
        label.Value = FromMain ? Languages.GetString(Identifier) : languageGroup.GetString(Identifier, "");
        if (label.Value.Length == 0)
            Log.Warning("Empty text on " + GameObject.Name);
    }
}
