namespace Skyrend;

/// <summary>The base of everything a player shot can damage.</summary>
public class SYShotTarget : SpineObject2D
{
    /// <summary>A hit of <paramref name="power"/>; the base takes nothing.</summary>
    public virtual void OnShot(float power) { }
}
