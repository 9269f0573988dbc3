namespace Engine.Skeletons;

/// <summary>
/// The largest skeletons read from outside files. Counts are checked against these and against the
/// lengths of the arrays actually in the file before anything is allocated, so a count field can't
/// make a small file ask for gigabytes; a file over a limit is refused like a damaged one.
/// </summary>
public static class SkeletonLimits
{
    /// <summary>Bones in one skeleton: a detailed character rig has a few hundred; lookups by name are linear.</summary>
    public const int MaxBones = 2048;

    /// <summary>Slots in one skeleton, for the same reason as bones.</summary>
    public const int MaxSlots = 2048;

    /// <summary>Attachments over all skins: each character skin has at most a few hundred.</summary>
    public const int MaxAttachments = 16384;

    /// <summary>Vertices of one mesh, bounding box, path or clipping shape: meshes draw with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Atlas regions (pictures) over all pages, the same order as attachments.</summary>
    public const int MaxAtlasRegions = 16384;

    /// <summary>
    /// Values the animations may allocate per skeleton for deform keys and draw-order keys (16 MB of
    /// floats): such keys are a few bytes of text each but expand to a value per vertex or slot.
    /// </summary>
    public const int MaxKeyValues = 4 * 1024 * 1024;
}
