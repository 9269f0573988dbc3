namespace Crumblix;

using System.Numerics;
using Engine;
using Image = Engine.UI.Image;

/// <summary>
/// The interface's small particle effect: a glow picture that swells while it flares up and fades
/// out, once per <see cref="Play"/> or over and over until <see cref="Stop"/> (a flight's trail).
/// Its picture is hidden while it does not play; it runs on game time.
/// </summary>
public sealed class CXUIBurst : Behaviour
{
    public Image? Image;
    /// <summary>Seconds of one flare.</summary>
    public float Duration = 0.5f;
    public float StartScale = 0.4f;
    public float EndScale = 1.6f;
    /// <summary>The greatest alpha, reached half-way through a flare.</summary>
    public float Alpha = 1f;
    public bool Loop;

    private float m_T = -1f;

    public bool IsPlaying => m_T >= 0f;

    protected override void OnEnable()
    {
        Image ??= GetComponent<Image>();
        if (m_T < 0f)
            Show(false);
    }

    protected override void Start()
    {
        if (m_T < 0f)
            Show(false);
    }

    public void Play()
    {
        m_T = 0f;
        Show(true);
        Apply();
    }

    public void Stop()
    {
        m_T = -1f;
        Show(false);
    }

    protected override void Update()
    {
        if (m_T < 0f)
            return;
        m_T += Time.DeltaTime / MathF.Max(0.01f, Duration);
        if (m_T >= 1f)
        {
            if (!Loop)
            {
                Stop();
                return;
            }
            m_T -= MathF.Floor(m_T);
        }
        Apply();
    }

    private void Apply()
    {
        if (Image is null)
            return;
        float s = StartScale + (EndScale - StartScale) * m_T;
        Image.Transform.LocalScale = new Vector3(s, s, 1f);
        Image.Color = Image.Color with { A = Alpha * MathF.Sin(MathF.PI * m_T) };
    }

    private void Show(bool show)
    {
        if (Image is not null)
            Image.Enabled = show;
    }
}
