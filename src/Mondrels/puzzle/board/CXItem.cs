namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;
using Color = Engine.Color;

/// <summary>
/// The base of everything that occupies a cell of the board: its kind, colour, cell and column,
/// the hits it has left, its fall and its drawing, and the common hit flow. An item takes at most one
/// hit per frame from all sources together and at most one hit per nonzero index while it is out of
/// its pool, so one sweep never hits it twice.
/// <para>Lifecycle: Awake runs the creation step once; OnEnable, each time the pool hands the item
/// out, runs <see cref="OnActivate"/>; the board drives its fall frame by frame.</para>
/// </summary>
public class CXItem : BaseObject2D
{
    /// <summary>A fall accelerates downward by this many world units per second squared.</summary>
    public const float FallingAcceleration = 2f;
    /// <summary>An item this close above its landing cell lands (an item kept a cell above a resting one sits there up to rounding).</summary>
    public const float LandingSlack = 0.001f;

    public CXItemType Type;
    public bool CanFall = true;
    public CXCell? Cell;
    public CXColumn? Column;
    protected bool m_Falling;
    public Transform? RelativeContainer;
    public SpriteRenderer? SpriteRenderer;
    public SpriteRenderer? ShadowRenderer;
    public SortingGroup? SortingGroup;
    public readonly List<AudioClip> HitSounds = new();
    public CXItemData? ItemData;
    public CXStopFallingAnimation? StopFallingAnimation;
    public int DestroyParticle = -1;
    public int CollectItem = -1;
    public float FallingVelocity;
    protected CXColor m_Color;
    public int TotalHitCount = 1;
    protected int m_HitCount;
    protected long m_LastHitFrame = -1;
    protected readonly List<int> m_Hits = new(4);
    protected float m_DestoryTime;
    protected int m_ID;

    public int HitCount => m_HitCount;
    public int ID => m_ID;
    public bool IsSpecial => Type == CXItemType.Special;

    public override string ToString() =>
        $"Type: {Type}, Color: {m_Color}, ID: {m_ID}, Falling: {Falling}, Pos: {LocalPosition}";

    public virtual CXColor Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public virtual void EnableShadow(bool enable)
    {
        if (ShadowRenderer is not null)
            ShadowRenderer.GameObject.SetActive(enable);
    }

    public virtual void SetAlpha(float alpha)
    {
        if (SpriteRenderer is not null)
            SpriteRenderer.Color = new Color(1f, 1f, 1f, alpha);
    }

    public virtual void SetShade(float shade)
    {
        if (SpriteRenderer is not null)
            SpriteRenderer.Color = new Color(shade, shade, shade, 1f);
    }

    /// <summary>The draw-order group's order when there is one, else the sprite's.</summary>
    public virtual int SortingOrder
    {
        get => SortingGroup?.SortingOrder ?? SpriteRenderer?.SortingOrder ?? 0;
        set
        {
            if (SortingGroup is not null)
                SortingGroup.SortingOrder = value;
            else if (SpriteRenderer is not null)
                SpriteRenderer.SortingOrder = value;
        }
    }

    /// <summary>The kind's own set-up when the item is handed out; nothing in the base.</summary>
    public virtual void Init(CXColor color, int param) { }

    /// <summary>The item falls but waits above a landing cell that is still taken; nothing else waits for it.</summary>
    public bool IsWaiting => m_Waiting && Falling;

    private bool m_Waiting;

    public virtual bool Falling
    {
        get => m_Falling && this && GameObject.ActiveSelf;
        set
        {
            bool was = m_Falling;
            m_Falling = value;
            if (value)
            {
                if (Cell is not null)
                    SetCell(null);
                FallingVelocity = CXGameField.Instance?.m_FallingVelocity ?? 0f;
            }
            else
            {
                FallingVelocity = 0f;
                if (was)
                    OnStopFalling();
            }
        }
    }

    protected override void OnEnable() => OnActivate();

    /// <summary>The reset each time the item is handed out: full hits, a new id, the look put back.</summary>
    protected virtual void OnActivate()
    {
        m_Hits.Clear();
        m_HitCount = TotalHitCount;
        if (CXGameField.Instance is { } field)
            m_ID = ++field.m_LastHitIndex;
        m_DestoryTime = 0f;
        EnableShadow(false);
        SetAlpha(1f);
        SetShade(1f);
        if (RelativeContainer is not null)
        {
            RelativeContainer.LocalScale = Vector3.One;
            RelativeContainer.LocalPosition = Vector3.Zero;
            RelativeContainer.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The item has landed: its landing dip, when it has one.</summary>
    public virtual void OnStopFalling() => StopFallingAnimation?.Play();

    /// <summary>The item's wobble, when its template has one.</summary>
    public virtual void Shake() => (m_Shake ??= GetComponent<CXShakeAnimation>())?.Shake();

    private CXShakeAnimation? m_Shake;

    /// <summary>Each frame from the board: a falling item accelerates down to its landing cell; a resting one starts to fall when the cell below is free.</summary>
    public virtual void UpdateFalling()
    {
        if (Column is not { } column)
            return;
        if (m_Falling)
        {
            float dt = Time.DeltaTime;
            if (column.GetLastEmptyCell(this) is not { } target)
                return;
            FallingVelocity -= FallingAcceleration * dt;
            LocalPositionY += FallingVelocity * dt;
            m_Waiting = KeepAbove(column);
            if (target.Item is { Falling: false } occupant && !ReferenceEquals(occupant, this) && this is not (CXFakeItem or CXBigItem))
            {
                // The landing cell is still taken (the column is held up below, by a big item that
                // cannot fall yet): the item waits a cell above it instead of landing on it.
                float above = target.Pos.Y + (CXGameField.Instance?.m_CellSize ?? 1f);
                m_Waiting = true;
                if (LocalPositionY < above)
                {
                    LocalPositionY = above;
                    FallingVelocity = CXGameField.Instance?.m_FallingVelocity ?? 0f;
                }
                return;
            }
            if (LocalPositionY <= target.Pos.Y + LandingSlack)
            {
                LocalPosition = target.Pos;
                SetCell(target);
            }
            return;
        }
        if (Cell is { } cell)
        {
            int below = cell.IndexInColumn + 1;
            if (below < column.Cells.Count && !column.Cells[below].IsLocked)
                Falling = true;
        }
    }

    /// <summary>
    /// A falling item never passes the item below it in its column's list: one that has caught up
    /// with a slower falling item (which started later, from rest) stays a cell above it at no more
    /// than its speed, and one that reaches an item still resting (held while falls are held) waits a
    /// cell above it. So items never overlap and none lands in a cell another has not yet left.
    /// True when it waits on a resting item.
    /// </summary>
    private bool KeepAbove(CXColumn column)
    {
        int i = column.Items.IndexOf(this);
        if (i < 0 || i + 1 >= column.Items.Count || column.Items[i + 1] is not { } below || below is CXFakeItem)
            return false;
        bool resting = !below.Falling;
        if (resting && below.Cell is null)
            return false;
        float gap = CXGameField.Instance?.m_CellSize ?? 1f;
        if (LocalPositionY >= below.LocalPositionY + gap)
            return false;
        LocalPositionY = below.LocalPositionY + gap;
        FallingVelocity = resting ? CXGameField.Instance?.m_FallingVelocity ?? 0f : MathF.Max(FallingVelocity, below.FallingVelocity);
        return resting;
    }

    /// <summary>
    /// Puts the item in <paramref name="cell"/> (none: takes it out). An overlay takes the cell's second
    /// slot. Another item already in the cell is released from its cell and column first (logged), so
    /// the board stays consistent.
    /// </summary>
    public virtual void SetCell(CXCell? cell)
    {
        if (Type > CXItemType.ITEM2)
        {
            if (Cell is not null && ReferenceEquals(Cell.Item2, this))
                Cell.Item2 = null;
            Cell = cell;
            if (cell is not null)
            {
                cell.Item2 = this;
                LocalPosition = cell.Pos;
                if (SpriteRenderer is not null)
                    SortingOrder = 40 - cell.Y;
            }
            return;
        }
        if (Cell is not null && ReferenceEquals(Cell.Item, this))
            Cell.Item = null;
        Cell = cell;
        if (cell is not null)
        {
            Falling = false;
            if (cell.Item is { } other && !ReferenceEquals(other, this))
            {
                Log.Error($"Item already set! {this} {other}");
                other.Cell = null;
                other.Column?.RemoveItem(other);
                other.Column = null;
            }
            cell.Item = this;
            LocalPosition = cell.Pos;
        }
        EnableShadow(cell is not null);
        if (SpriteRenderer is not null && cell is not null)
            SortingOrder = IsSpecial ? 30 : 10 - cell.Y;
    }

    /// <summary>Enters <paramref name="column"/> first in its list, or leaves its column for none.</summary>
    public void SetColumn(CXColumn? column)
    {
        if (column is not null)
        {
            Column = column;
            if (SpriteRenderer is not null && !IsSpecial)
                SortingOrder = column.Items.Count + 2;
            column.AddItem(this);
            return;
        }
        Column?.RemoveItem(this);
        Column = null;
    }

    public virtual void OnClick() => Shake();

    /// <summary>A neighbouring block was blasted (the cell has done the colour test).</summary>
    public virtual bool OnBlock(CXBlockItem block) => OnHit(0, null);

    /// <summary>Takes a hit: refused when no hits are left, when the item was hit this frame already, or for an index it took before. True when this hit destroyed it.</summary>
    public virtual bool OnHit(int hitIndex, CXItem? hitItem)
    {
        if (m_HitCount < 0)
            Log.Error(m_HitCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_HitCount == 0)
            return false;
        long frame = Time.FrameCount;
        if (m_LastHitFrame == frame)
            return false;
        m_LastHitFrame = frame;
        if (hitIndex != 0)
        {
            if (m_Hits.Contains(hitIndex))
                return false;
            m_Hits.Add(hitIndex);
        }
        m_HitCount--;
        _OnHit(hitIndex, hitItem);
        return m_HitCount == 0;
    }

    /// <summary>The destruction's burst and its notice to the cell, whose overlay takes a hit from it.</summary>
    protected virtual void _OnDestroyed()
    {
        if (DestroyParticle >= 0 && Cell is not null && ItemData is not null)
            CreateParticle(DestroyParticle, false);
        if (Type <= CXItemType.ITEM2 && Cell is { } cell)
            cell.OnItemDestroyed(this);
    }

    /// <summary>The particle of the item data's template <paramref name="index"/>; none when there is no such template or pool.</summary>
    public CXParticle? CreateParticle(int index, bool asChild)
    {
        if (ItemData is not { } data || index < 0 || index >= data.Prefabs.Count || data.Prefabs[index].Pool is not { } pool)
            return null;
        return CreateParticle(pool, asChild);
    }

    /// <summary>A particle of <paramref name="pool"/> at the item, coloured like it; as a child it moves with the item.</summary>
    public CXParticle? CreateParticle(ObjectPool pool, bool asChild)
    {
        var particle = CXResourceManager.Instance?.GetParticle(pool, LocalPosition, Color);
        if (particle is null)
            return null;
        if (asChild)
            particle.Transform.SetParent(Transform, true);
        particle.Transform.Position = new Vector3(Position, 0f);
        return particle;
    }

    /// <summary>The hit's result: the goal report and hit sound, then, when no hits are left, the destruction and the return to the pool.</summary>
    protected virtual void _OnHit(int hitIndex, CXItem? hitItem)
    {
        bool hasGoal = ItemData is { GoalType: not CXGoalType.None };
        if (m_HitCount == 0)
        {
            if (hasGoal)
                OnGoal();
            PlayRandomHitSound();
            _OnDestroyed();
        }
        else if (hasGoal && CollectItem >= 0 && CXGamePlay.Instance?.IsGoalCompleted(ItemData!.GoalType, Color) != true)
        {
            OnGoal();
            PlayRandomHitSound();
        }
        if (m_HitCount == 0)
            ReturnToPool();
    }

    /// <summary>Queues one of the item's hit sounds, drawn at random.</summary>
    protected void PlayRandomHitSound()
    {
        if (HitSounds.Count > 0)
            CXSoundManager.PlayHit(HitSounds[Utility.RandRange(HitSounds.Count)]);
    }

    /// <summary>Reports a goal step: action 0 for an item destroyed, 1 for one that sends a collect item flying.</summary>
    public void OnGoal()
    {
        var goal = ItemData?.GoalType ?? CXGoalType.None;
        if (CollectItem < 0)
        {
            CXGamePlay.Instance?.OnGoal(goal, Color, 0);
            return;
        }
        CXGamePlay.Instance?.OnGoal(goal, Color, 1);
        OnCreateCollectItem();
    }

    /// <summary>Sends the item's collect item, of its item data's templates, from the item to the goal panel.</summary>
    public virtual void OnCreateCollectItem() => SpawnCollectItem(Position);

    /// <summary>The item's collect item started at the world point given; none when its data has no such template.</summary>
    public CXCollectItem? SpawnCollectItem(Vector2 worldPosition)
    {
        if (ItemData is null || CollectItem < 0 || CollectItem >= ItemData.Prefabs.Count || ItemData.Prefabs[CollectItem].Pool is not { } pool)
            return null;
        return CXResourceManager.Instance?.GetCollectItem(pool, worldPosition, this);
    }

    public virtual void OnCellChanged() { }

    /// <summary>
    /// Back to the pool: out of its column and cell first. An item that is not out (already back) is
    /// logged and left alone, so it is never handed to its pool twice.
    /// </summary>
    public override void ReturnToPool()
    {
        if (!this || !GameObject.ActiveSelf)
        {
            Log.Error($"{Time.CurrentTime} : {m_DestoryTime} : {Type}");
            return;
        }
        m_DestoryTime = Time.CurrentTime;
        if (Type <= CXItemType.ITEM2)
        {
            Column?.RemoveItem(this);
            Column = null;
            if (Cell is not null)
            {
                if (ReferenceEquals(Cell.Item, this))
                    Cell.Item = null;
                Cell = null;
            }
        }
        else if (Cell is not null)
        {
            if (ReferenceEquals(Cell.Item2, this))
                Cell.Item2 = null;
            Cell = null;
        }
        if (CXGameField.Instance is { } field)
        {
            foreach (var column in field.m_Columns)
            {
                if (column is not null && column.Items.Contains(this))
                {
                    Log.Error($"Item still in column: {Type} : {column.X}");
                    break;
                }
            }
        }
        m_Falling = false;
        base.ReturnToPool();
    }

    /// <summary>Back to the pool after <paramref name="delay"/> seconds of game time, unless it goes back earlier.</summary>
    public void ReturnToPool(float delay) => StartCoroutine(ReturnLater(delay));

    private IEnumerator ReturnLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        ReturnToPool();
    }

    // Place changes.

    /// <summary><paramref name="item"/> takes this item's place in its column and cell; this item is left detached and active.</summary>
    public void ReplaceWithItem(CXItem item)
    {
        if (Column is not { } column)
            return;
        item.Transform.SetParent(CXGameField.Instance?.m_ItemContainer ?? Transform.Parent, false);
        var cell = Cell;
        if (cell is not null)
            item.LocalPosition = cell.Pos;
        column.ReplaceItem(this, item);
        item.Column = column;
        Column = null;
        if (cell is not null)
        {
            cell.Item = null;
            Cell = null;
            item.SetCell(cell);
        }
    }

    /// <summary>Swaps places (column lists and cells) with <paramref name="item"/>.</summary>
    public void ChangeWithItem(CXItem item)
    {
        Column?.ChangeItem(this, item);
        Cell?.ChangeItem(item);
    }

    /// <summary>Leaves the column and the cell.</summary>
    public void Unchain()
    {
        if (Column is null)
            return;
        Column.RemoveItem(this);
        if (Cell is not null && ReferenceEquals(Cell.Item, this))
            Cell.Item = null;
        Column = null;
        Cell = null;
    }
}
