namespace Engine.Skeletons;

/// <summary>The property family a timeline keys; with a bone, slot or constraint index it names one property.</summary>
public enum TimelineKind
{
    Rotate,
    Translate,
    Scale,
    Shear,
    Attachment,
    Color,
    Deform,
    Event,
    DrawOrder,
    IkConstraint,
    TransformConstraint,
    PathConstraintPosition,
    PathConstraintSpacing,
    PathConstraintMix,
    TwoColor,
}
