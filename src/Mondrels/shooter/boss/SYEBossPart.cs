namespace Skyrend;

using Engine;
using Engine.Skeletons;
using Color = Engine.Color;

/// <summary>
/// One destructible part of a boss, on the object that carries the part's collider. It takes shots
/// only while shootable (its child parts gone) and once the boss has entered; each hit flashes its
/// slots red for 0.15 s; at no life left its slots are cleared (showing its broken attachments), its
/// collider object is switched off, its life bar hidden, the boss told and the camera shaken.
/// <para>Lifecycle: made by the boss at creation (<see cref="Init"/>); destruction is final.</para>
/// </summary>
public class SYEBossPart : SYShotTarget
{
    public const float HitFlashTime = 0.15f;

    public float Life = 100f;
    public SYEBoss? Boss;
    public SYEBossPartData? PartData;
    public Slot? Slot;
    public GameObject? Node;
    public SYLifeBar? LifeBar;
    public readonly List<Slot> ChildSlots = new();
    protected bool m_Shootable;
    protected readonly SYTimer m_HitTimer = new(HitFlashTime, false, true);

    public float LifePercent => PartData is { Life: > 0f } data ? Life / data.Life : 0f;

    public bool IsPartDestroyed => Node is null || Node.IsDestroyed || !Node.ActiveSelf;

    /// <summary>The part takes hits; setting it shows or hides its life bar.</summary>
    public bool IsShootable
    {
        get => m_Shootable;
        set
        {
            m_Shootable = value;
            if (LifeBar is not null)
                LifeBar.Visible = value && Life > 0f;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        tagInt = SYTags.Enemy;
        GameObject.Layer = SYConsts.LayerEnemy;
    }

    public void Init(SYEBoss boss, SYEBossPartData data, GameObject node)
    {
        Boss = boss;
        PartData = data;
        Node = node;
        var skeleton = boss.Skin?.Skeleton?.Skeleton;
        Slot = skeleton?.FindSlot(data.ID);
        Life = data.Life;
        ChildSlots.Clear();
        if (skeleton is not null && Slot is not null)
            foreach (var child in Slot.Bone.Children)
            {
                AddSlotsOf(skeleton, child);
                foreach (var grandchild in child.Children)
                    AddSlotsOf(skeleton, grandchild);
            }
        var template = SYPrefabs.Instance?.LifeBar ?? SYBossTemplates.LifeBarTemplate();
        LifeBar = template.Instantiate()?.GetComponent<SYLifeBar>();
        LifeBar?.Init(this);
    }

    private void AddSlotsOf(Skeleton skeleton, Bone bone)
    {
        foreach (var slot in skeleton.Slots)
            if (ReferenceEquals(slot.Bone, bone))
                ChildSlots.Add(slot);
    }

    public override void OnShot(float power)
    {
        if (!m_Shootable || Boss is not { } boss || boss.IsBossStarting || Life <= 0f)
            return;
        m_HitTimer.Start();
        Life -= power;
        if (Life > 0f)
            return;
        var skeleton = boss.Skin?.Skeleton?.Skeleton;
        if (Slot is not null)
        {
            Slot.Attachment = null;
            Slot.Color = Color.White;
        }
        foreach (var slot in ChildSlots)
        {
            slot.Attachment = null;
            slot.Color = Color.White;
        }
        foreach (var destroy in PartData?.DestroySlots ?? [])
            if (!string.IsNullOrEmpty(destroy.Slot))
                skeleton?.SetAttachment(destroy.Slot, string.IsNullOrEmpty(destroy.Attachment) ? null : destroy.Attachment);
        Node?.SetActive(false);
        if (LifeBar is not null)
            LifeBar.Visible = false;
        boss.OnPartDestroyed(this);
        SYCameraShake.Instance?.Shake(0.7f, 0.15f);
    }

    protected override void OnFrameStep()
    {
        if (!m_HitTimer.IsTick)
            return;
        m_HitTimer.Update();
        float p = m_HitTimer.TimePercent;
        var tint = new Color(1f, p, p, 1f);
        if (Slot is not null)
            Slot.Color = tint;
        foreach (var slot in ChildSlots)
            slot.Color = tint;
    }
}
