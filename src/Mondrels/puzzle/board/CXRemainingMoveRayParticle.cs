namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;

/// <summary>
/// A move left flying from the moves counter to a block at 20 units a second, following the block if
/// it moves; on arrival a rocket of random direction, armed but held for good (the win's rockets
/// page sets it off), takes the block's place, and half a second later the ray goes back to its pool.
/// <para>Lifecycle: pooled with the UI-particle item data; the moves counter's conversion hands it out.</para>
/// </summary>
public sealed class CXRemainingMoveRayParticle : CXParticle
{
    /// <summary>World units a second.</summary>
    public const float m_Speed = 20f;
    /// <summary>The placed rocket's use delay: long enough never to go off by itself.</summary>
    public const float RocketDelay = 10000f;
    /// <summary>Seconds from the placement to the ray's return to its pool.</summary>
    public const float ReturnDelay = 0.5f;

    public AudioClip? ThrowSound;
    public AudioClip? PlaceSound;
    public CXItem? m_Target;
    private Vector3 m_Start;
    private float m_T;
    private float m_Duration;
    private bool m_Flying;
    private float m_ReturnLeft = -1f;

    /// <summary>The rocket that took the target's place; none before the arrival or when the block had gone.</summary>
    public CXSpecialItem? PlacedRocket { get; private set; }

    /// <summary>The ray is on its way.</summary>
    public bool Flying => m_Flying;

    /// <summary>Starts a ray at the world point <paramref name="origin"/> towards <paramref name="target"/>.</summary>
    public void Init(Vector3 origin, CXItem target)
    {
        m_Target = target;
        PlacedRocket = null;
        Transform.Position = origin;
        base.Init(CXColor.None);
        m_Start = origin;
        var to = target.Transform.Position;
        float distance = Vector2.Distance(new Vector2(origin.X, origin.Y), new Vector2(to.X, to.Y));
        m_Duration = distance / m_Speed;
        m_T = 0f;
        m_Flying = true;
        m_ReturnLeft = -1f;
        CXSoundManager.PlayOneShot(ThrowSound);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Flying = false;
        m_ReturnLeft = -1f;
    }

    protected override void Update()
    {
        if (m_ReturnLeft >= 0f)
        {
            m_ReturnLeft -= Time.DeltaTime;
            if (m_ReturnLeft < 0f)
                ReturnToPool();
            return;
        }
        if (!m_Flying)
            return;
        if (m_T >= 1f)
        {
            m_Flying = false;
            Place();
            m_ReturnLeft = ReturnDelay;
            return;
        }
        m_T = m_Duration > 0f ? m_T + Time.DeltaTime / m_Duration : 1f;
        var target = m_Target is { } item && item ? item.Transform.Position : Transform.Position;
        var p = m_Start + (target - m_Start) * Math.Clamp(m_T, 0f, 1f);
        Transform.Position = new Vector3(p.X, p.Y, m_Start.Z);
    }

    // The block gives its place to an armed rocket; a block that has left the board meanwhile is spared.
    private void Place()
    {
        CXSoundManager.PlayOneShot(PlaceSound);
        var block = m_Target;
        m_Target = null;
        if (block is null || !block || !block.GameObject.ActiveSelf || block.Cell is null)
            return;
        if (CXResourceManager.Instance?.GetRocket() is not { } rocket)
            return;
        block.ReplaceWithItem(rocket);
        block.ReturnToPool();
        rocket.UseTimer(RocketDelay);
        rocket.CreatePlaceParticle();
        PlacedRocket = rocket;
    }
}
