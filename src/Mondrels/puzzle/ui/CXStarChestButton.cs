namespace Crumblix;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// The map's star chest: a bar of the stars towards the next chest ("{0}/{1}" of 20) that counts
/// up as the stars of a won level land on it, each landing with a sound and a small shake; the
/// chest opens when a landing completes 20 unspent stars. A tap on the open chest spends 20 stars
/// and opens the star chest dialog; on the closed chest it opens the info dialog.
/// <para>Lifecycle: every activation redraws the bar; the first reads the stars earned from the store,
/// after which only landing stars raise the count shown.</para>
/// </summary>
public sealed class CXStarChestButton : CXChestButton
{
    public const int cStarsCount = 20;
    /// <summary>The fill's travel, in canvas units.</summary>
    public const float BarLength = 188f;
    public const float ShakeTime = 0.15f;
    /// <summary>Seconds in which landings raise the sound's pitch step.</summary>
    public const float StarWindow = 1f;

    public Text? m_BarText;
    public RectTransform? m_BarLine;
    /// <summary>The landing sounds, by index 0, 1, 2.</summary>
    public readonly List<AudioClip?> m_StarSounds = new();
    public int m_StarIndex;
    /// <summary>The end of the current landing window, in game seconds.</summary>
    public float m_LastStarTime = float.NegativeInfinity;
    /// <summary>The stars shown as earned; behind the store while stars are in flight.</summary>
    public int m_TotalStars;

    private bool m_Started;
    private Coroutine? m_Shake;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateBar(false);
        if (m_Started)
            return;
        m_Started = true;
        m_TotalStars = Math.Max(0, CXSettings.Stars);
        RepairUsedStars(m_TotalStars);
        UpdateBar(false);
    }

    /// <summary>
    /// Play only ever spends whole chests of stars already earned; a stored count outside that (more
    /// spent than earned, below 0, or part of a chest) would keep the chest shut while the bar fills,
    /// or open one no stars paid for, so it is stored again as the nearest count play could leave.
    /// </summary>
    public static void RepairUsedStars(int earned)
    {
        int used = CXSettings.UsedStars;
        int repaired = Math.Clamp(used - used % cStarsCount, 0, earned / cStarsCount * cStarsCount);
        if (repaired != used)
            CXSettings.UsedStars = repaired;
    }

    /// <summary>The bar and its text for the stars shown, and the open look when 20 are unspent.</summary>
    public void UpdateBar(bool particles)
    {
        int part = m_TotalStars % cStarsCount;
        if (m_BarText is not null)
            m_BarText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", part, cStarsCount);
        SetBar(part / (float)cStarsCount);
        SetOpen(m_TotalStars - CXSettings.UsedStars >= cStarsCount, particles);
    }

    /// <summary>The fill at <paramref name="t"/> (0 empty to 1 full): it slides in from 188 units to the side.</summary>
    public void SetBar(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (m_BarLine is not null)
            m_BarLine.AnchoredPosition = new Vector2(BarLength - BarLength * t, 0f);
    }

    /// <summary>
    /// A star has landed: its sound (pitch steps 0, 1, 2 within a second of the first landing, back
    /// to 0 after), a shake, and one more star on the bar, which may open the chest.
    /// </summary>
    public void OnStar()
    {
        float now = Time.CurrentTime;
        int index;
        if (m_LastStarTime < now)
        {
            m_LastStarTime = now + StarWindow;
            index = 0;
        }
        else
            index = Math.Min(m_StarIndex + 1, 2);
        m_StarIndex = index;
        if (index < m_StarSounds.Count)
            CXSoundManager.PlayOneShot(m_StarSounds[index]);
        if (GameObject.ActiveInHierarchy)
        {
            if (m_Shake is not null)
                StopCoroutine(m_Shake);
            m_Shake = StartCoroutine(Shake());
        }
        m_TotalStars += 1;
        UpdateBar(true);
    }

    /// <summary>The button: the open chest spends 20 stars into the star chest dialog; the closed one explains itself.</summary>
    public void OnClick()
    {
        CXSoundManager.PlayClick();
        var dialogs = CXGame.Instance?.DialogManager;
        if (IsOpen)
        {
            dialogs?.ShowStarChestDialog();
            CXSettings.UsedStars += cStarsCount;
            UpdateBar(false);
        }
        else
            dialogs?.ShowStarChestInfoDialog();
    }

    protected override void OnRoutinesStopped() => m_Shake = null;

    private IEnumerator Shake()
    {
        float u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / ShakeTime);
            float k = 1f + 0.02f * MathF.Sin(2f * MathF.PI * u);
            if (m_RelativeContainer is not null)
                m_RelativeContainer.LocalScale = new Vector3(k, k, 1f);
            if (u >= 1f)
                break;
            yield return null;
        }
        m_Shake = null;
    }
}
