namespace Skyrend;

using Mondrels.Foundation;

/// <summary>The text of the garage that rebuilds the ship details whenever the shooter's texts are applied.</summary>
public sealed class SYLangTextShipDesc : LangText
{
    public SYChooseShip? ChooseShip;

    public override void Apply(LanguageGroup languageGroup) => ChooseShip?.UpdateShipData();
}
