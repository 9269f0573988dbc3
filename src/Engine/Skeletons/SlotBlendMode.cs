namespace Engine.Skeletons;

/// <summary>How a slot's attachment is blended over what is already drawn.</summary>
public enum SlotBlendMode
{
    Normal,
    Additive,
    Multiply,
    Screen,
}
