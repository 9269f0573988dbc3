namespace Skyrend;

/// <summary>A laser beam: a textured quad that the ship kind sizes and shows; no behaviour of its own.</summary>
public class SYLaser : QuadObject2D
{
}
