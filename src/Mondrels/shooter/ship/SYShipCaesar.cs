namespace Skyrend;

/// <summary>"s_caesar": the Legionnaire's fire with the plain shot sound, in its skeleton's own skin.</summary>
public sealed class SYShipCaesar : SYShipLegionnaire
{
    public override string ShotSound => "shot";

    protected override string? SkinChange => null;
}
