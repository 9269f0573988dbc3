namespace Mondrels.Games.Fly;

/// <summary>
/// What sets one fly game's figure apart from the others: the skeleton it is drawn from and the
/// names of its flight, hit, die and engine-stop animations.
/// </summary>
public sealed record FlyVariant(string Skeleton, string Flight, string Hit, string Die, string EngineStop)
{
    /// <summary>The variant whose skeleton is "mg_fly_" + <paramref name="name"/> and whose animations are the name followed by "", "01", "02", "03".</summary>
    public static FlyVariant Named(string name) => new("mg_fly_" + name, name, name + "01", name + "02", name + "03");

    public static readonly FlyVariant Boss = Named("boss");
    public static readonly FlyVariant Tervane = Named("tervane");
    public static readonly FlyVariant Zarvo = Named("zarvo");
    public static readonly FlyVariant Quillam = Named("quillam");
    public static readonly FlyVariant Morlek = Named("morlek");
}
