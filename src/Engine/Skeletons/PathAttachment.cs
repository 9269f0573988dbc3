namespace Engine.Skeletons;

/// <summary>
/// A path of cubic curves that is never drawn; path constraints place bones along it. The vertices are,
/// per path point, its incoming handle, the point and its outgoing handle.
/// </summary>
public sealed class PathAttachment : VertexAttachment
{
    public PathAttachment(string name) : base(name) => DeformAttachment = this;

    /// <summary>The last point joins back to the first.</summary>
    public bool Closed { get; set; }
    /// <summary>Positions are spread by distance along the curves (else each curve's parameter is spread by its stored length).</summary>
    public bool ConstantSpeed { get; set; } = true;
    /// <summary>The setup length at the end of each curve, cumulative (already scaled).</summary>
    public float[] Lengths { get; set; } = Array.Empty<float>();
    public Color Color { get; set; } = new(1, 0.5f, 0, 1);
}
