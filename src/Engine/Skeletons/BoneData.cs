namespace Engine.Skeletons;

/// <summary>The setup pose of one bone. Lengths and positions are already multiplied by the load scale.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float Length { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float ShearX { get; set; }
    public float ShearY { get; set; }
    public TransformMode TransformMode { get; set; } = TransformMode.Normal;
    /// <summary>True when the bone exists only while a skin that lists it is set.</summary>
    public bool SkinRequired { get; set; }

    public override string ToString() => Name;
}
