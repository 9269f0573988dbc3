namespace Mondrels.Scenes;

using Engine;

/// <summary>
/// A tap area over the scene video, bound to the range it starts, with a free integer tag. It has
/// no callbacks of its own: its touch target's <see cref="TouchButton.onDown"/> reaches the scene.
/// </summary>
public sealed class ClickAreaScript : Behaviour
{
    public BossAnimation? Animation;

    /// <summary>A free tag given at creation: 0 for a scene's own areas.</summary>
    public int Value { get; set; }

    public void SetAnimation(BossAnimation? animation)
    {
        Animation = animation;
        if (animation is not null)
            animation.AreaScript = this;
    }
}
