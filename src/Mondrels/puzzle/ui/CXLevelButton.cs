namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// The map's level label on its play control: "Level N" for the level the play flow opens next
/// (<see cref="CXSettings.LastPossibleLevel"/>), on a background that squashes and wobbles. After a
/// won level <see cref="UpdateLevel"/> wobbles it and changes the number half-way, with a flare and
/// a sound. It takes no taps itself: the play control under it opens the prelevel dialog.
/// <para>Lifecycle: the first activation writes the label; a running wobble stops with the object.</para>
/// </summary>
public sealed class CXLevelButton : Behaviour
{
    public const float WobbleTime = 0.7f;
    public const float UnlockTime = 0.6f;

    public Text? m_LevelText;
    /// <summary>The background the wobble squashes; the label is its child.</summary>
    public RectTransform? m_Background;
    public CXUIBurst? m_LevelUnlockParticle;
    public AudioClip? m_LevelUnlockSound;

    private bool m_Started;
    private Coroutine? m_Routine;

    /// <summary>The unlock wobble is running (its label change may still be ahead).</summary>
    public bool IsUpdating { get; private set; }

    protected override void OnEnable()
    {
        if (m_Started)
            return;
        m_Started = true;
        SetLevelText();
    }

    protected override void OnDisable()
    {
        m_Routine = null;
        if (IsUpdating)
        {
            // Cut short: the label still ends on the level that is open now.
            IsUpdating = false;
            SetScale(0f);
            SetLevelText();
        }
    }

    /// <summary>The label shows the level the play flow opens next.</summary>
    public void SetLevelText()
    {
        if (m_LevelText is not null)
            m_LevelText.Value = CXLanguage.FormatString(CXGame.LevelKey, CXSettings.LastPossibleLevel);
    }

    /// <summary>
    /// Squashes the background by <paramref name="t"/>: its top comes down by 20 t and it widens by
    /// 4 t percent, while the label is narrowed back so that it keeps its width. 0 is the rest look.
    /// </summary>
    public void SetScale(float t)
    {
        if (m_Background is null)
            return;
        var offset = m_Background.OffsetMax;
        m_Background.OffsetMax = new Vector2(offset.X, t * -20f);
        float sx = 1f + 0.04f * t;
        m_Background.LocalScale = new Vector3(sx, 1f, 1f);
        if (m_LevelText is not null)
            m_LevelText.Transform.LocalScale = new Vector3(1f / sx, 1f, 1f);
    }

    /// <summary>A short wobble of 0.7 s.</summary>
    public void ScaleAnimation() => Run(Wobble());

    /// <summary>The unlock wobble of 0.6 s; half-way through the label turns to the level now open.</summary>
    public void UpdateLevel()
    {
        IsUpdating = true;
        Run(Unlock());
    }

    private void Run(IEnumerator routine)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            IsUpdating = false;
            SetLevelText();
            return;
        }
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(routine);
    }

    private IEnumerator Wobble()
    {
        float u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / WobbleTime);
            SetScale(MathF.Sin(Utility.PowRev(1.2f, u) * 4f * MathF.PI) * (1f - u) * 2f);
            if (u >= 1f)
                break;
            yield return null;
        }
        m_Routine = null;
    }

    private IEnumerator Unlock()
    {
        float u = 0f;
        bool changed = false;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / UnlockTime);
            SetScale(MathF.Sin(MathF.Pow(u, 1.5f) * 4f * MathF.PI) * (1f - u) * 3f);
            if (!changed && u > 0.5f)
            {
                changed = true;
                SetLevelText();
                CXSoundManager.PlayOneShot(m_LevelUnlockSound);
                m_LevelUnlockParticle?.Play();
            }
            if (u >= 1f)
                break;
            yield return null;
        }
        IsUpdating = false;
        m_Routine = null;
    }
}
