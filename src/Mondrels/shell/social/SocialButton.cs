namespace Mondrels.Shell.Social;

using System.Collections;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// One social-network button: a round picture that idles with a slow sway, and the pulse the
/// feed's buttons use to draw the eye. <see cref="Url"/> is the page, or the part of it that its
/// owner completes.
/// <para>Lifecycle: Update advances the idle animation while the button is active; the pulse is a
/// routine of the button and stops with it.</para>
/// </summary>
public sealed class SocialButton : Behaviour
{
    /// <summary>Seconds of one idle cycle.</summary>
    public const float IdlePeriod = 3f;
    private const float IdleAngle = 6f;

    public string Url = "";
    public string ID = "";
    public Button? m_Button;
    /// <summary>The picture that sways; the pulse scales the button itself.</summary>
    public RectTransform? m_Face;

    private float m_IdleTime;
    private Coroutine? m_Scaling;

    /// <summary>The idle animation's time, in seconds since its start.</summary>
    public float IdleTime => m_IdleTime;

    /// <summary>A pulse is running or waiting for its delay.</summary>
    public bool IsScaling => m_Scaling is { IsDone: false };

    public bool IsVisible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>The url is a whole address rather than an id.</summary>
    public bool IsFullUrl => Url.Contains("//", StringComparison.Ordinal);

    /// <summary>Reads "url" and "id" of the element, shows the button and sets the idle time.</summary>
    public void Init(XmlNode xmlNode, float time)
    {
        Url = Utility.StringFSA(xmlNode, "url", "");
        ID = Utility.StringFSA(xmlNode, "id", "");
        IsVisible = true;
        SetTime(time);
    }

    /// <summary>Sets the idle animation's time, so that buttons side by side sway out of step.</summary>
    public void SetTime(float time)
    {
        m_IdleTime = time;
        ApplyIdle();
    }

    /// <summary>Stops the running pulse and starts a new one after <paramref name="delay"/> seconds.</summary>
    public void StartScaling(float delay)
    {
        StopRoutine();
        m_Scaling = StartCoroutine(Pulse(delay));
    }

    /// <summary>Stops the pulse and puts the scale back to 1.</summary>
    public void StopScaling()
    {
        StopRoutine();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Kept for the feed's buttons, which are told their boss; the social buttons show the same everywhere.</summary>
    public void SetBoss(BossData bossData, bool value)
    {
    }

    /// <summary>The scale of the pulse at <paramref name="t"/> in [0, 1].</summary>
    public static float PulseScale(float t) => 1f - 0.3f * MathF.Sin(4f * MathF.PI * t) * (1f - t);

    protected override void Update()
    {
        m_IdleTime += Time.DeltaTime;
        ApplyIdle();
    }

    protected override void OnDisable() => StopRoutine();

    private void ApplyIdle()
    {
        if (m_Face is null)
            return;
        float phase = m_IdleTime / IdlePeriod * 2f * MathF.PI;
        m_Face.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, IdleAngle * MathF.Sin(phase) * MathF.PI / 180f);
    }

    private void StopRoutine()
    {
        if (m_Scaling is { IsDone: false } running)
            StopCoroutine(running);
        m_Scaling = null;
    }

    // The pause between pulses, made once (a wait holds only its length).
    private static readonly WaitForSeconds ms_PulsePause = new(2f);

    private IEnumerator Pulse(float delay)
    {
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        while (true)
        {
            for (float t = 0; t < 1f; t += Time.DeltaTime)
            {
                float s = PulseScale(t);
                Transform.LocalScale = new Vector3(s, s, 1f);
                yield return null;
            }
            Transform.LocalScale = Vector3.One;
            yield return ms_PulsePause;
            yield return null;
        }
    }
}
