namespace Crumblix;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;

/// <summary>
/// The base of the board's power pieces (item type <see cref="CXItemType.Special"/>): used by the
/// first hit with a nonzero index (a tap, a delayed use running out, another special's sweep), with
/// its glow while it can combine and its delayed use. Its templates take one hit.
/// <para>Lifecycle: handed out by the resource manager, which calls <see cref="Init()"/>; going back
/// to its pool disarms it and gives back its glow.</para>
/// </summary>
public class CXSpecialItem : CXItemSprite
{
    /// <summary>The special data's templates: placement burst, glow, combo burst.</summary>
    public const int PlaceParticleIndex = 0, GlowIndex = 1, ComboParticleIndex = 2;

    public CXSpecialType SpecialType;
    public CXSpecialItemGlow? Glow;
    public AudioClip? UseSound;
    public bool TimerOn;
    protected float m_Timer;
    private bool m_TimerPending;
    private bool m_DelayRunning;
    private float m_DelayLeft;

    public CXSpecialItem() => Type = CXItemType.Special;

    public bool IsUsed => m_HitCount == 0;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Type: {0}, {1}, ID: {2}, Falling: {3}, Pos: {4}", Type, SpecialType, m_ID, Falling, LocalPosition);

    /// <summary>The kind's reset when it is handed out.</summary>
    public virtual void Init() { }

    /// <summary>The kind's action.</summary>
    public virtual void Use() { }

    protected override void OnActivate()
    {
        base.OnActivate();
        TimerOn = false;
        m_Timer = 0f;
        m_TimerPending = false;
        m_DelayRunning = false;
    }

    /// <summary>
    /// A special a merging block group has made sits hidden in its cell until the merge shows it;
    /// showing it hands it out afresh (full hits, new id), so nothing may use it before that.
    /// </summary>
    public bool IsHidden => !GameObject.ActiveSelf;

    /// <summary>The use trigger: an anonymous hit, one on a used special or one on a hidden special does nothing; a special never counts as destroyed.</summary>
    public override bool OnHit(int hitIndex, CXItem? hitItem)
    {
        if (hitIndex == 0 || m_HitCount == 0 || IsHidden)
            return false;
        var cell = Cell;
        m_HitCount--;
        EnableGlow(false);
        if (UseSound is not null)
            CXSoundManager.PlaySpecial(UseSound);
        EnableShadow(false);
        Use();
        if (cell?.Item2 is { } overlay)
            overlay.OnHit(m_ID, this);
        return false;
    }

    /// <summary>Arms a use <paramref name="dt"/> seconds after the board's special timer allows it; a delay of 0 or less goes off on the next frame.</summary>
    public void UseTimer(float dt)
    {
        TimerOn = true;
        m_Timer = MathF.Max(dt, 0f);
        m_TimerPending = true;
    }

    protected override void Update()
    {
        if (m_TimerPending && TimerOn && (CXGameField.Instance?.SpecialTimerEnabled ?? true))
        {
            m_TimerPending = false;
            m_DelayRunning = true;
            m_DelayLeft = m_Timer;
            m_Timer = 0f;
            return;
        }
        if (!m_DelayRunning)
            return;
        m_DelayLeft -= Time.DeltaTime;
        if (m_DelayLeft > 0f)
            return;
        if (IsUsed)
        {
            m_DelayRunning = false;
            return;
        }
        if (Cell is null)
            return;
        m_DelayRunning = false;
        OnHit(1, null);
    }

    public void EnableGlow(bool enable)
    {
        if (Glow is null && enable && CXResourceManager.Instance?.SpecialData is { } data
            && GlowIndex < data.Prefabs.Count && data.Prefabs[GlowIndex].Pool is { } pool
            && pool.GetInstanceComponent<CXSpecialItemGlow>() is { } glow)
        {
            Glow = glow;
            glow.Transform.SetParent(Transform, false);
            glow.Transform.LocalPosition = Vector3.Zero;
        }
        if (Glow is null)
            return;
        Glow.Enable(enable);
        if (enable)
            EnableShadow(false);
        else
            EnableShadow(Cell is not null);
    }

    public override void EnableShadow(bool enable) =>
        base.EnableShadow(enable && (Glow is null || !Glow.IsEnabled));

    public CXParticle? CreatePlaceParticle() => SpecialParticle(PlaceParticleIndex, true);

    public CXParticle? CreateComboParticle() => SpecialParticle(ComboParticleIndex, false);

    private CXParticle? SpecialParticle(int index, bool asChild)
    {
        if (CXResourceManager.Instance?.SpecialData is not { } data || index >= data.Prefabs.Count || data.Prefabs[index].Pool is not { } pool)
            return null;
        return CreateParticle(pool, asChild);
    }

    public override void ReturnToPool()
    {
        TimerOn = false;
        m_TimerPending = false;
        m_DelayRunning = false;
        if (Glow is not null)
        {
            Glow.ReturnToPool();
            Glow = null;
        }
        base.ReturnToPool();
    }

    /// <summary>Shows or hides the special's own picture.</summary>
    protected void ShowSprite(bool show)
    {
        if (SpriteRenderer is not null)
            SpriteRenderer.Enabled = show;
    }

    private bool m_HoldingEvents;

    /// <summary>A combo at work holds level play's events (input) until <see cref="ReleaseEvents"/>; once.</summary>
    protected void HoldEvents()
    {
        if (m_HoldingEvents || CXGamePlay.Instance is not { } level)
            return;
        m_HoldingEvents = true;
        level.DisableEvents();
    }

    protected void ReleaseEvents()
    {
        if (!m_HoldingEvents)
            return;
        m_HoldingEvents = false;
        CXGamePlay.Instance?.EnableEvents();
    }

    /// <summary>Hits the item of the cell under the world point <paramref name="point"/> with <paramref name="hitIndex"/>; a destroyed item's cell is locked and joins <paramref name="cells"/>.</summary>
    protected static void HitCellAt(Vector2 point, int hitIndex, List<CXCell> cells)
    {
        if (CXGameField.Instance?.GetCellItem(point) is { Item: { } item } cell && item.OnHit(hitIndex, null))
        {
            cell.Lock(0f);
            cells.Add(cell);
        }
    }

    /// <summary>Unlocks the cells a sweep held and gives the board its taps back, once.</summary>
    protected static void ReleaseHeld(List<CXCell> cells, ref bool holding)
    {
        foreach (var cell in cells)
            cell.Unlock();
        cells.Clear();
        if (holding)
        {
            holding = false;
            CXGameField.Instance?.EnableClick();
        }
    }
}
