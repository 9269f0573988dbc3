namespace Crumblix;

using Engine;
using Engine.Rendering;

/// <summary>One of the double disco's three circling skulls: its picture and its two glowing eyes, drawn just above it.</summary>
public sealed class CXDoubleDiscoSkull : Behaviour
{
    public SpriteRenderer? SpriteRenderer;
    public ParticleSystem? LeftEye;
    public ParticleSystem? RightEye;

    public int SortingOrder
    {
        set
        {
            if (SpriteRenderer is not null)
                SpriteRenderer.SortingOrder = value;
            if (LeftEye is not null)
                LeftEye.SortingOrder = value + 1;
            if (RightEye is not null)
                RightEye.SortingOrder = value + 1;
        }
    }
}
