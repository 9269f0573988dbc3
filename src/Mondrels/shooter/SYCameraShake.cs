namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>
/// Shakes the camera's rig when the boss arrives and when its parts are hit: a random offset each
/// frame, its amplitude falling to 0 over the shake's time, in game time (a pause holds it still).
/// <para>Lifecycle: a component of the shooter's menu scene on the camera's rig; it stores itself in
/// <see cref="Instance"/> at creation, takes the rig's rest position when it becomes active, and
/// shakes or rests the rig each frame.</para>
/// </summary>
public sealed class SYCameraShake : Behaviour
{
    private static readonly ContextSlot<SYCameraShake?> ms_Instance = new();

    public Transform? camTransform;
    public float shakeAmount = 0.7f;
    /// <summary>Not used.</summary>
    public float decreaseFactor = 1f;
    private readonly SYTimer m_Timer = new(0.5f, false, true);
    private Vector3 originalPos;

    public static SYCameraShake? Instance => ms_Instance.Value;

    public bool IsShaking => m_Timer.IsTick;

    public Vector3 OriginalPosition => originalPos;

    protected override void Awake()
    {
        ms_Instance.Value = this;
        camTransform ??= Transform;
    }

    protected override void OnEnable() => originalPos = (camTransform ?? Transform).LocalPosition;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>Restarts the shake with <paramref name="duration"/>; the amplitude becomes the larger of the running one and <paramref name="amount"/>.</summary>
    public void Shake(float duration, float amount)
    {
        m_Timer.TotalTime = duration;
        m_Timer.Start();
        shakeAmount = MathF.Max(shakeAmount, amount);
    }

    /// <summary>Ends any shake and puts the rig back at rest.</summary>
    public void ResetShake()
    {
        m_Timer.Stop();
        if (camTransform is not null)
            camTransform.LocalPosition = originalPos;
    }

    protected override void Update()
    {
        var rig = camTransform ?? Transform;
        // A pause holds the shake at rest with its amplitude kept, so it goes on when play does.
        if (m_Timer.IsTick && Time.TimeScale == 0f)
        {
            rig.LocalPosition = originalPos;
            return;
        }
        if (m_Timer.IsTick)
        {
            m_Timer.Update();
            float fall = m_Timer.TotalTime > 0f ? MathF.Pow(m_Timer.RemainingTime / m_Timer.TotalTime, 0.6f) : 0f;
            rig.LocalPosition = originalPos + InsideUnitSphere() * shakeAmount * fall;
            return;
        }
        rig.LocalPosition = originalPos;
        shakeAmount = 0f;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(2f * Engine.Random.Value - 1f, 2f * Engine.Random.Value - 1f, 2f * Engine.Random.Value - 1f);
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
