namespace ContentBuilder.Skeletons;

/// <summary>
/// An authored skeleton, in the terms of the JSON skeleton format: bones, slots, skins with attachments,
/// events and animations. <see cref="SkeletonJsonWriter"/> turns it into the file text.
/// </summary>
public sealed class SkeletonDocument
{
    public float Width { get; set; }
    public float Height { get; set; }
    public List<BoneDef> Bones { get; } = new();
    public List<SlotDef> Slots { get; } = new();
    public List<SkinDef> Skins { get; } = new();
    public List<EventDef> Events { get; } = new();
    public List<AnimationDef> Animations { get; } = new();
    public List<IkDef> Ik { get; } = new();
    public List<TransformDef> Transform { get; } = new();
    public List<PathDef> Path { get; } = new();

    public BoneDef AddBone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0, float length = 0)
    {
        var b = new BoneDef { Name = name, Parent = parent, X = x, Y = y, Rotation = rotation, Length = length };
        Bones.Add(b);
        return b;
    }

    public SlotDef AddSlot(string name, string bone, string? attachment = null)
    {
        var s = new SlotDef { Name = name, Bone = bone, Attachment = attachment };
        Slots.Add(s);
        return s;
    }

    public SkinDef Skin(string name)
    {
        var skin = Skins.Find(s => s.Name == name);
        if (skin == null)
        {
            skin = new SkinDef { Name = name };
            Skins.Add(skin);
        }
        return skin;
    }

    public AnimationDef AddAnimation(string name)
    {
        var a = new AnimationDef { Name = name };
        Animations.Add(a);
        return a;
    }
}

public sealed class BoneDef
{
    public string Name { get; set; } = "";
    public string? Parent { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float Length { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float ShearX { get; set; }
    public float ShearY { get; set; }
    /// <summary>"normal", "onlyTranslation", "noRotationOrReflection", "noScale" or "noScaleOrReflection".</summary>
    public string Transform { get; set; } = "normal";
}

public sealed class SlotDef
{
    public string Name { get; set; } = "";
    public string Bone { get; set; } = "";
    public string? Attachment { get; set; }
    /// <summary>"rrggbbaa"; null for white.</summary>
    public string? Color { get; set; }
    /// <summary>"normal", "additive", "multiply" or "screen".</summary>
    public string Blend { get; set; } = "normal";
    /// <summary>"rrggbb": the dark colour of two-colour tint; null for plain tint.</summary>
    public string? Dark { get; set; }
}

/// <summary>What every constraint has: a name, its place in the update order and the bones it poses.</summary>
public abstract class ConstraintDef
{
    public string Name { get; set; } = "";
    public int Order { get; set; }
    public List<string> Bones { get; set; } = new();
}

/// <summary>An IK constraint: one bone, or a parent and its child, reaching for the target bone.</summary>
public sealed class IkDef : ConstraintDef
{
    public string Target { get; set; } = "";
    public float Mix { get; set; } = 1;
    public float Softness { get; set; }
    public bool BendPositive { get; set; } = true;
    public bool Compress { get; set; }
    public bool Stretch { get; set; }
    public bool Uniform { get; set; }
}

/// <summary>A transform constraint: the bones take on the target bone's transform plus offsets, by the mixes.</summary>
public sealed class TransformDef : ConstraintDef
{
    public string Target { get; set; } = "";
    public float Rotation { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }
    public float ShearY { get; set; }
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
    public float ScaleMix { get; set; } = 1;
    public float ShearMix { get; set; } = 1;
    public bool Local { get; set; }
    public bool Relative { get; set; }
}

/// <summary>A path constraint: the bones follow the path attachment shown by the target slot.</summary>
public sealed class PathDef : ConstraintDef
{
    public string Target { get; set; } = "";
    /// <summary>"percent" or "fixed".</summary>
    public string PositionMode { get; set; } = "percent";
    /// <summary>"length", "fixed" or "percent".</summary>
    public string SpacingMode { get; set; } = "length";
    /// <summary>"tangent", "chain" or "chainScale".</summary>
    public string RotateMode { get; set; } = "tangent";
    public float Rotation { get; set; }
    public float Position { get; set; }
    public float Spacing { get; set; }
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
}

public sealed class SkinDef
{
    public string Name { get; set; } = "default";
    /// <summary>Per slot name, the attachments by entry name.</summary>
    public Dictionary<string, Dictionary<string, AttachmentDef>> Attachments { get; } = new();

    public SkinDef Add(string slot, string name, AttachmentDef attachment)
    {
        if (!Attachments.TryGetValue(slot, out var map))
            Attachments[slot] = map = new Dictionary<string, AttachmentDef>();
        map[name] = attachment;
        return this;
    }
}

public abstract class AttachmentDef
{
    /// <summary>The atlas region (defaults to the entry name).</summary>
    public string? Path { get; set; }
    public string? Color { get; set; }
}

public sealed class RegionDef : AttachmentDef
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Width { get; set; }
    public float Height { get; set; }
}

public sealed class MeshDef : AttachmentDef
{
    public float[] UVs { get; set; } = Array.Empty<float>();
    public int[] Triangles { get; set; } = Array.Empty<int>();
    /// <summary>Plain (x, y) pairs, or the weighted form (count, then bone, x, y, weight per bone).</summary>
    public float[] Vertices { get; set; } = Array.Empty<float>();
    public int Hull { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
}

public sealed class BoundingBoxDef : AttachmentDef
{
    public float[] Vertices { get; set; } = Array.Empty<float>();
    public int VertexCount { get; set; }
}

/// <summary>A path of cubic curves: per point, its incoming handle, the point and its outgoing handle.</summary>
public sealed class PathAttachmentDef : AttachmentDef
{
    public bool Closed { get; set; }
    public bool ConstantSpeed { get; set; } = true;
    /// <summary>Length at the end of each curve, cumulative.</summary>
    public float[] Lengths { get; set; } = Array.Empty<float>();
    public float[] Vertices { get; set; } = Array.Empty<float>();
    public int VertexCount { get; set; }
}

/// <summary>A point with a direction on the slot's bone.</summary>
public sealed class PointDef : AttachmentDef
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
}

/// <summary>A clipping polygon that cuts the slots from its own up to <see cref="End"/>.</summary>
public sealed class ClippingDef : AttachmentDef
{
    public string? End { get; set; }
    public float[] Vertices { get; set; } = Array.Empty<float>();
    public int VertexCount { get; set; }
}

public sealed class EventDef
{
    public string Name { get; set; } = "";
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
}

/// <summary>How a key's segment to the next key is shaped.</summary>
public readonly record struct Curve(string Kind, float Cx1 = 0, float Cy1 = 0, float Cx2 = 1, float Cy2 = 1)
{
    public static readonly Curve Linear = new("linear");
    public static readonly Curve Stepped = new("stepped");
    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) => new("bezier", cx1, cy1, cx2, cy2);
}

/// <summary>
/// One key: a time, up to two values (angle; x and y; a path position or spacing; path rotate and translate
/// mixes) or a colour / attachment name (a two-colour key: light in Text, "rrggbb" dark in Dark), and its curve.
/// </summary>
public sealed record KeyDef(float Time, float A = 0, float B = 0, Curve? Curve = null, string? Text = null, string? Dark = null);

/// <summary>An IK constraint key.</summary>
public sealed record IkKeyDef(float Time, float Mix = 1, float Softness = 0, bool BendPositive = true, bool Compress = false, bool Stretch = false, Curve? Curve = null);

/// <summary>A transform constraint key: its four mixes.</summary>
public sealed record TransformKeyDef(float Time, float RotateMix = 1, float TranslateMix = 1, float ScaleMix = 1, float ShearMix = 1, Curve? Curve = null);

public sealed class AnimationDef
{
    public string Name { get; set; } = "";
    /// <summary>Per bone, per timeline ("rotate", "translate", "scale", "shear"), the keys.</summary>
    public Dictionary<string, Dictionary<string, List<KeyDef>>> Bones { get; } = new();
    /// <summary>Per slot, per timeline ("attachment", "color", "twoColor"), the keys (name or "rrggbbaa" in Text).</summary>
    public Dictionary<string, Dictionary<string, List<KeyDef>>> Slots { get; } = new();
    /// <summary>Draw-order keys: time and (slot, offset) pairs (none: the setup order).</summary>
    public List<(float Time, List<(string Slot, int Offset)>? Offsets)> DrawOrder { get; } = new();
    /// <summary>Event keys: time and event name.</summary>
    public List<(float Time, string Name)> Events { get; } = new();
    /// <summary>Per IK constraint, its keys.</summary>
    public Dictionary<string, List<IkKeyDef>> Ik { get; } = new();
    /// <summary>Per transform constraint, its keys.</summary>
    public Dictionary<string, List<TransformKeyDef>> Transform { get; } = new();
    /// <summary>Per path constraint, per timeline ("position", "spacing": A; "mix": A rotate, B translate), the keys.</summary>
    public Dictionary<string, Dictionary<string, List<KeyDef>>> Path { get; } = new();

    public AnimationDef PathKeys(string constraint, string timeline, params KeyDef[] keys)
    {
        if (!Path.TryGetValue(constraint, out var map))
            Path[constraint] = map = new Dictionary<string, List<KeyDef>>();
        map[timeline] = keys.ToList();
        return this;
    }

    public AnimationDef Bone(string bone, string timeline, params KeyDef[] keys)
    {
        if (!Bones.TryGetValue(bone, out var map))
            Bones[bone] = map = new Dictionary<string, List<KeyDef>>();
        map[timeline] = keys.ToList();
        return this;
    }

    public AnimationDef Slot(string slot, string timeline, params KeyDef[] keys)
    {
        if (!Slots.TryGetValue(slot, out var map))
            Slots[slot] = map = new Dictionary<string, List<KeyDef>>();
        map[timeline] = keys.ToList();
        return this;
    }
}
