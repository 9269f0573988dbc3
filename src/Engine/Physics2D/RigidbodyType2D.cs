namespace Engine.Physics2D;

/// <summary>How a body moves: by forces and contacts, by its velocity alone, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
