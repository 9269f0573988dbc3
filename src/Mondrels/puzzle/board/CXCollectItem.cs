namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Color = Engine.Color;

/// <summary>
/// The small picture that flies from the board to the goal panel when an item sends it: it starts
/// at the item, flies to the panel's icon for its goal and colour, reports the second half of the
/// goal step there and goes back to its pool. The plain kind flies one second on an accelerating
/// straight line, its shadow fading in and out at the ends. It never touches the board while flying.
/// </summary>
public class CXCollectItem : BaseObject2D
{
    /// <summary>The shadow's full alpha.</summary>
    public const float ShadowAlpha = 45f / 128f;
    public const float FlightTime = 1f;
    /// <summary>The share of the flight over which the shadow fades in, and out again at the end.</summary>
    public const float ShadowFade = 0.15f;

    public Transform? RelativeContainer;
    /// <summary>A child whose offset is taken off the target, so that this child lands on the goal icon.</summary>
    public Transform? PositionFixer;
    public SpriteRenderer? SpriteRenderer;
    public SpriteRenderer? ShadowRenderer;
    public CXGoalType GoalType;
    public CXColor Color;
    public Vector3 EndPosition;
    public Vector3 StartPosition;
    /// <summary>Least and greatest turn in degrees; (0, 0) keeps the picture upright.</summary>
    public Vector2 RotationRange;
    public readonly List<Sprite?> Sprites = new();

    /// <summary>Whether the collect item is on its way (from <see cref="Init"/> to its arrival).</summary>
    public bool Flying { get; private set; }

    /// <summary>Takes the source item's colour, aims at the goal panel's icon, picks its look and turn, and starts the flight.</summary>
    public virtual void Init(CXItem item)
    {
        Color = item.Color;
        EndPosition = CXGamePlay.Instance?.GetGoalItemPosition(GoalType, Color) ?? Vector3.Zero;
        if (PositionFixer is not null)
            EndPosition -= PositionFixer.LocalPosition;
        StartPosition = Transform.Position;
        if (Sprites.Count > 0 && SpriteRenderer is not null)
            SpriteRenderer.Sprite = Sprites[Utility.RandRange(Sprites.Count)];
        if (RotationRange.LengthSquared() >= 1e-10f && SpriteRenderer is not null)
        {
            float degrees = Utility.RandRange(RotationRange.X, RotationRange.Y);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            SpriteRenderer.Transform.LocalRotation = turn;
            if (ShadowRenderer is not null)
                ShadowRenderer.Transform.LocalRotation = turn;
        }
        Flying = true;
        StartAnimation();
    }

    public virtual void StartAnimation() => StartCoroutine(Fly());

    private IEnumerator Fly()
    {
        float t = 0f;
        while (true)
        {
            yield return null;
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / FlightTime, 1f);
            Transform.Position = StartPosition + (EndPosition - StartPosition) * (t * t);
            SetShadowAlpha(FlightShadowAlpha(t));
        }
        OnGoal();
    }

    /// <summary>The shadow's alpha at flight share <paramref name="t"/>: fading in over the first 15 %, out over the last.</summary>
    public static float FlightShadowAlpha(float t)
    {
        if (t < ShadowFade)
            return ShadowAlpha * t / ShadowFade;
        if (t > 1f - ShadowFade)
            return ShadowAlpha * (1f - (t - (1f - ShadowFade)) / ShadowFade);
        return ShadowAlpha;
    }

    protected void SetShadowAlpha(float alpha)
    {
        if (ShadowRenderer is not null)
            ShadowRenderer.Color = new Color(0f, 0f, 0f, alpha);
    }

    /// <summary>The arrival: the goal panel counts the step down, and the collect item goes back to its pool.</summary>
    public void OnGoal()
    {
        Flying = false;
        CXGamePlay.Instance?.OnGoal(GoalType, Color, 2);
        ReturnToPool();
    }
}
