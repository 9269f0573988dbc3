namespace Engine.Skeletons;

/// <summary>Whether an animation is being mixed in or out (attachments and draw order only change on the way in).</summary>
public enum MixDirection
{
    In,
    Out,
}
