namespace Mondrels.Shell.Dialogs;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;

/// <summary>
/// Base of the modal dialogs that a <see cref="Shell.Dialogs.DialogManager"/> shows over its backdrop.
/// Awake (when the manager first activates it) picks the animated node; <see cref="Show"/> activates
/// the dialog and runs its entrance on unscaled time, one step per frame, the first step at once;
/// <see cref="OnShown"/> follows the frame after the entrance ended. Hiding is immediate.
/// </summary>
public class Dialog : Behaviour
{
    public enum AnimationType
    {
        Simple = 0,
        LeftToRight = 1,
        DownToUp = 2,
        None = 1000,
    }

    public const float PopSeconds = 0.1f;
    public const float SlideSeconds = 0.7f;

    public bool FullScreen;
    public bool CanCloseBackKey = true;
    public bool CanCloseTouchOutside = true;

    /// <summary>The manager that showed this dialog last.</summary>
    public DialogManager? DialogManager;

    public AnimationType m_AnimationType = AnimationType.Simple;

    /// <summary>The node the entrance moves or scales; the dialog's own node unless set.</summary>
    public Transform? RootTransform;

    public Text? m_TitleText;

    protected bool m_Animating;

    public bool IsAnimating => m_Animating;

    protected override void Awake()
    {
        RootTransform ??= Transform;
    }

    public virtual void Show()
    {
        GameObject.SetActive(true);
        StartAnimation(true);
    }

    /// <summary>Closes at once; true means the dialog agreed to close.</summary>
    public virtual bool Hide()
    {
        GameObject.SetActive(false);
        return true;
    }

    public virtual void HideFast() => GameObject.SetActive(false);

    public virtual void OnShown() { }

    public virtual void OnClosed() { }

    public virtual void OnCloseButton() => DialogManager?.HideDialog(false);

    protected void StartAnimation(bool show)
    {
        if (!show)
            return;
        switch (m_AnimationType)
        {
            case AnimationType.Simple:
                StartCoroutine(Simple());
                break;
            case AnimationType.LeftToRight:
                StartCoroutine(Slide(horizontal: true));
                break;
            case AnimationType.DownToUp:
                StartCoroutine(Slide(horizontal: false));
                break;
        }
    }

    protected override void OnDisable()
    {
        // The entrance stops with the node; a later Show starts it over.
        m_Animating = false;
    }

    private IEnumerator Simple()
    {
        m_Animating = true;
        var root = RootTransform ?? Transform;
        float t = 0;
        do
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / PopSeconds, 1f);
            float s = 1f + 0.02f * MathF.Sin(MathF.PI * t);
            root.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        while (t < 1f);
        t = 0;
        do
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / PopSeconds, 1f);
            float s = 1f - 0.005f * MathF.Sin(MathF.PI * t);
            root.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        while (t < 1f);
        m_Animating = false;
        OnShown();
    }

    // Slides the root in along one axis, keeping its position on the other.
    private IEnumerator Slide(bool horizontal)
    {
        m_Animating = true;
        var root = RootTransform ?? Transform;
        float t = 0;
        do
        {
            t = MathF.Min(t + Time.UnscaledDeltaTime / SlideSeconds, 1f);
            var p = root.LocalPosition;
            root.LocalPosition = horizontal ? new Vector3(SlideX(t), p.Y, 0f) : new Vector3(p.X, SlideY(t), 0f);
            yield return null;
        }
        while (t < 1f);
        m_Animating = false;
        OnShown();
    }

    /// <summary>The slide from the left at time fraction t: in from -1324, past the rest to 20, back to 0.</summary>
    public static float SlideX(float t) => Utility.LerpPowRev(-1324f, 20f, 0f, 3f, t);

    /// <summary>The slide from below at time fraction t: up from -2324, past the rest to 30, back to 0.</summary>
    public static float SlideY(float t) => Utility.LerpPowRev(-2324f, 30f, 0f, 3f, t);
}
