namespace Engine.Skeletons;

/// <summary>Which parts of its parent's world transform a bone inherits.</summary>
public enum TransformMode
{
    Normal,
    OnlyTranslation,
    NoRotationOrReflection,
    NoScale,
    NoScaleOrReflection,
}
