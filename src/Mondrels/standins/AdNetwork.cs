namespace Mondrels.StandIns;

/// <summary>
/// Stand-in for the ad facade's network type until the ad layer lands: the scene's ad callbacks
/// name the network that showed the ad. Nothing makes one yet.
/// </summary>
public abstract class AdNetwork
{
    public abstract string Name { get; }
}
