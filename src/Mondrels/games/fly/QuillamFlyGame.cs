namespace Mondrels.Games.Fly;

/// <summary>Quillam's fly game: the figure from the skeleton "mg_fly_quillam".</summary>
public class QuillamFlyGame : BaseFlyGame
{
    public override FlyVariant Variant => FlyVariant.Quillam;
}
