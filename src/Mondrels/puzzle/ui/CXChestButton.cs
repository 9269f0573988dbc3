namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The common part of the map's two chest buttons: a closed and an open look (exactly one shown),
/// the chest skeleton shaking while open and still while closed, and the open chest's pulse,
/// which pauses while the button is held.
/// <para>Lifecycle: a component of the menu panel; its routines stop with it.</para>
/// </summary>
public abstract class CXChestButton : Behaviour
{
    public const string ShakeAnimation = "shake";

    /// <summary>The part that pulses (and, on the star chest, shakes).</summary>
    public RectTransform? m_RelativeContainer;
    public CXButton? m_Button;
    public CXUISpine? m_ChestSpine;
    public CXUIBurst? m_OpenParticles;
    public AudioClip? m_OpenSound;
    /// <summary>The closed look.</summary>
    public GameObject? m_Container;
    /// <summary>The open look.</summary>
    public GameObject? m_OpenContainer;

    private Coroutine? m_Pulse;

    public bool IsOpen => m_OpenContainer is not null && m_OpenContainer.ActiveSelf;

    /// <summary>The open look pulses (its routine is running).</summary>
    public bool IsPulsing => m_Pulse is not null;

    /// <summary>
    /// Shows the open or the closed look; nothing when the look asked for is already shown, unless both
    /// are (the state before the first use). With <paramref name="particles"/> an opening plays its flare and sound.
    /// </summary>
    public void SetOpen(bool open, bool particles)
    {
        bool both = m_Container is not null && m_Container.ActiveSelf && IsOpen;
        if (IsOpen == open && !both)
            return;
        if (open)
        {
            m_OpenContainer?.SetActive(true);
            m_Container?.SetActive(false);
            StopPulse();
            if (GameObject.ActiveInHierarchy)
                m_Pulse = StartCoroutine(Pulse());
            m_ChestSpine?.PlayAnimation(ShakeAnimation, true, 0);
            if (particles)
            {
                m_OpenParticles?.Play();
                CXSoundManager.PlayOneShot(m_OpenSound);
            }
            return;
        }
        StopAllCoroutines();
        m_Pulse = null;
        OnRoutinesStopped();
        m_OpenContainer?.SetActive(false);
        m_Container?.SetActive(true);
        if (m_RelativeContainer is not null)
            m_RelativeContainer.LocalScale = Vector3.One;
        if (m_ChestSpine?.PlayAnimation(ShakeAnimation, true, 0) is { } entry)
            entry.TimeScale = 0f;
    }

    /// <summary>Every routine of the button was stopped (the look closed).</summary>
    protected virtual void OnRoutinesStopped()
    {
    }

    protected override void OnDisable()
    {
        m_Pulse = null;
        OnRoutinesStopped();
    }

    protected override void OnEnable()
    {
        // The pulse of an open chest comes back with the map.
        if (IsOpen && m_Pulse is null && GameObject.ActiveInHierarchy)
            m_Pulse = StartCoroutine(Pulse());
    }

    private void StopPulse()
    {
        if (m_Pulse is not null)
            StopCoroutine(m_Pulse);
        m_Pulse = null;
    }

    private IEnumerator Pulse()
    {
        float p = 0f;
        while (true)
        {
            if (m_Button is null || !m_Button.IsDown)
            {
                p += Time.DeltaTime;
                float k = 1f + 0.02f * MathF.Sin(2f * MathF.PI * p);
                if (m_RelativeContainer is not null)
                    m_RelativeContainer.LocalScale = new Vector3(k, k, 1f);
            }
            yield return null;
        }
    }
}
