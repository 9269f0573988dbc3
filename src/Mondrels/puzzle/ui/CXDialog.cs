namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// Base of every puzzle dialog, shown by a <see cref="CXDialogManager"/> over its backdrop. A dialog
/// enters with a pop or a slide from the left (<see cref="AnimationType"/>) on unscaled time, so it
/// also animates while the game is paused; hiding is immediate unless a subclass refuses it.
/// <para>Lifecycle: Awake (the manager's creation step activates every dialog once) picks the node the
/// animations move; the running animation stops with the dialog's object.</para>
/// </summary>
public class CXDialog : Behaviour
{
    public enum AnimationType
    {
        /// <summary>A short pop of the scale.</summary>
        Simple = 0,
        /// <summary>In from the left with an overshoot; out to the right.</summary>
        OutOfMoves = 1,
        None = 1000,
    }

    public const float PopTime = 0.1f;
    public const float SlideInTime = 1.2f;
    public const float SlideOutTime = 0.8f;
    public const float SlideDistance = 750f;

    /// <summary>The back key may close the dialog.</summary>
    public bool CanCloseBackKey = true;
    /// <summary>A tap on the backdrop may close the dialog.</summary>
    public bool CanCloseTouchOutside = true;
    /// <summary>The manager that showed the dialog last; set on each show.</summary>
    public CXDialogManager? DialogManager;
    public AnimationType m_AnimationType = AnimationType.Simple;
    /// <summary>The part the animations move or scale; the dialog's own node unless set.</summary>
    public Transform? RootTransform;
    public Text? m_TitleText;

    private Coroutine? m_Animation;

    /// <summary>A show or slide-out is running.</summary>
    public bool IsAnimating => m_Animation is not null;

    protected override void Awake() => RootTransform ??= Transform;

    /// <summary>Activates the dialog and starts the show animation of its type.</summary>
    public virtual void Show()
    {
        GameObject.SetActive(true);
        StartAnimation(true);
    }

    /// <summary>Deactivates the dialog; true when it closed. A subclass may refuse by returning false without hiding.</summary>
    public virtual bool Hide()
    {
        GameObject.SetActive(false);
        return true;
    }

    public virtual void HideFast() => GameObject.SetActive(false);

    /// <summary>The slide-out has ended and the dialog is inactive.</summary>
    public virtual void OnClosed()
    {
    }

    /// <summary>The dialog's close control: the manager closes the current dialog.</summary>
    public virtual void OnCloseButton() => DialogManager?.HideDialog();

    /// <summary>
    /// The slide (in, or out to the right ending in <see cref="OnClosed"/>) for the OutOfMoves type,
    /// the pop for Simple (shows only), nothing for None. A running animation is cancelled first.
    /// </summary>
    public void StartAnimation(bool show)
    {
        if (m_Animation is not null)
            StopCoroutine(m_Animation);
        m_Animation = null;
        if (!GameObject.ActiveInHierarchy)
            return;
        m_Animation = m_AnimationType switch
        {
            AnimationType.OutOfMoves => StartCoroutine(show ? SlideIn() : SlideOut()),
            AnimationType.Simple when show => StartCoroutine(Pop()),
            _ => null,
        };
    }

    protected override void OnDisable() => m_Animation = null;

    private Transform Root => RootTransform ?? Transform;

    private IEnumerator Pop()
    {
        foreach (float amplitude in new[] { 0.02f, -0.005f })
        {
            float t = 0f;
            while (true)
            {
                t = MathF.Min(t + Time.UnscaledDeltaTime / PopTime, 1f);
                float s = 1f + amplitude * MathF.Sin(MathF.PI * t);
                Root.LocalScale = new Vector3(s, s, 1f);
                yield return null;
                if (t >= 1f)
                    break;
            }
        }
        m_Animation = null;
    }

    /// <summary>The slide-in's x at progress <paramref name="t"/>: from -750 past 10 to 0, eased out.</summary>
    public static float SlideInX(float t) => Utility.LerpPowRev(-SlideDistance, 10f, 0f, 3f, t);

    private IEnumerator SlideIn()
    {
        float t = 0f;
        while (true)
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / SlideInTime, 1f);
            SetX(SlideInX(t));
            yield return null;
            if (t >= 1f)
                break;
        }
        m_Animation = null;
    }

    private IEnumerator SlideOut()
    {
        float t = 0f;
        while (true)
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / SlideOutTime, 1f);
            SetX(SlideDistance * t * t);
            yield return null;
            if (t >= 1f)
                break;
        }
        m_Animation = null;
        GameObject.SetActive(false);
        OnClosed();
    }

    private void SetX(float x)
    {
        var p = Root.LocalPosition;
        Root.LocalPosition = new Vector3(x, p.Y, 0f);
    }
}
