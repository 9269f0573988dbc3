namespace Mondrels.Shell;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// The app's push button. Awake adds the "NonScaled" child that keeps the pressable area while the
/// button is shrunk; a press scales <see cref="ScaleTransform"/> by <see cref="Scale"/>, the release
/// restores it; a click plays the shared click sound before the listeners run. With
/// <see cref="AnimationType.BigSmall"/> the button pulses on scaled time while it is enabled.
/// </summary>
public class BaseButton : Button
{
    public enum AnimationType
    {
        None = 0,
        BigSmall = 1,
    }

    public Transform? ScaleTransform;
    public Transform? AnimationTransform;
    public AnimationType m_AnimationType;
    public float Scale = 0.95f;
    public Transform? NonScaledTransform;

    protected bool m_Down;
    protected Vector3 m_SavedScale = Vector3.One;

    public bool IsDown => m_Down;

    protected override void Awake()
    {
        base.Awake();
        ScaleTransform ??= Transform;
        var nonScaled = new GameObject("NonScaled");
        var rt = nonScaled.AddComponent<RectTransform>();
        nonScaled.AddComponent<Text>();
        rt.SetParent(Transform, false);
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), RectTransform.Rect.Size, Vector2.Zero);
        NonScaledTransform = rt;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_AnimationType == AnimationType.BigSmall)
            StartCoroutine(Pulse());
    }

    protected override void OnDisable()
    {
        // A press cut short by the button going away must not leave it shrunk.
        if (m_Down)
            Release();
        base.OnDisable();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsPrimary(eventData) || !IsInteractable() || ScaleTransform is null)
            return;
        m_SavedScale = ScaleTransform.LocalScale;
        ScaleTransform.LocalScale = m_SavedScale * Scale;
        m_Down = true;
        if (NonScaledTransform is not null)
            NonScaledTransform.LocalScale = m_SavedScale / Scale;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // Released even when the button stopped being interactable while held.
        if (!IsPrimary(eventData) || !m_Down)
            return;
        Release();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsPrimary(eventData) && IsActiveAndEnabled && IsInteractable())
            Globals.PlayClick();
        base.OnPointerClick(eventData);
    }

    // Every pointer the host forwards is a touch or the main mouse button.
    protected static bool IsPrimary(PointerEventData eventData) => eventData.PointerId >= 0;

    private void Release()
    {
        if (ScaleTransform is not null)
            ScaleTransform.LocalScale = m_SavedScale;
        m_Down = false;
        if (NonScaledTransform is not null)
            NonScaledTransform.LocalScale = m_SavedScale;
    }

    private IEnumerator Pulse()
    {
        AnimationTransform ??= Transform.Parent ?? Transform;
        var target = AnimationTransform;
        float t = 0;
        while (true)
        {
            if (!m_Down && IsInteractable())
                t += Time.DeltaTime;
            float s = 1f + 0.025f * MathF.Sin(9f * t);
            target.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
    }
}
