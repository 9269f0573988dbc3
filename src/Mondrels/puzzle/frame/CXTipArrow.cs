namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A tip's big arrow at an interface target: below a target in the upper half of the screen pointing
/// up at it, above one in the lower half pointing down (flipped), bobbing once a second between 50 units
/// away from the target and the target itself.
/// </summary>
public sealed class CXTipArrow : Behaviour
{
    public const float BobDistance = 50f;
    public const float Size = 0.6f;

    /// <summary>The arrow picture that bobs and flips.</summary>
    public RectTransform? RelativeContainer;
    public Image? m_Shadow;
    /// <summary>The bob's direction: (0, -0.01) below the target, (0, 0.01) above it.</summary>
    public Vector2 m_DeltaPos;
    public CXTipManager? Manager;
    public float m_Time;
    private Vector2 m_Start;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shown at <paramref name="target"/>, the way the half of the screen it is in asks.</summary>
    public void Show(Transform target)
    {
        GameObject.SetActive(true);
        var at = Manager?.ToLocal(target) ?? Vector2.Zero;
        if (GameObject.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = at;
        bool upper = at.Y > 0f;
        m_DeltaPos = upper ? new Vector2(0f, -0.01f) : new Vector2(0f, 0.01f);
        if (RelativeContainer is not null)
            RelativeContainer.Transform.LocalScale = new Vector3(Size, upper ? Size : -Size, 1f);
        if (m_Shadow?.GameObject.GetComponent<RectTransform>() is { } shadow)
            shadow.AnchoredPosition = new Vector2(0f, upper ? -16f : 16f);
        m_Start = Vector2.Normalize(m_DeltaPos) * BobDistance;
        m_Time = 0f;
        Bob();
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The picture's offset from the target at bob time <paramref name="p"/>.</summary>
    public static Vector2 Offset(Vector2 deltaPos, float p) =>
        deltaPos + Vector2.Normalize(deltaPos) * BobDistance * (1f - MathF.Abs(MathF.Sin(MathF.PI * p)));

    protected override void Update()
    {
        m_Time += Time.DeltaTime;
        Bob();
    }

    private void Bob()
    {
        if (RelativeContainer is not null)
            RelativeContainer.AnchoredPosition = m_DeltaPos + m_Start * (1f - MathF.Abs(MathF.Sin(MathF.PI * m_Time)));
    }
}
