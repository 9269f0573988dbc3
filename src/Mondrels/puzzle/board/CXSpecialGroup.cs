namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;

/// <summary>
/// The merge of a tapped group of touching specials into one combo: the specials spread a little and
/// slide onto the tapped one, then the two strongest decide the combo (rocket &lt; bomb &lt; disco, a
/// vertical rocket counting as a rocket; specials beyond the two strongest are absorbed). Rocket and
/// rocket make the cross, bomb and rocket the three-by-three rockets, bomb and bomb the 7 by 7 blast,
/// disco and disco the ring; a disco with a rocket or a bomb uses its rocket or bomb form. The board's
/// falling is held from the start of the merge until the combo object has finished (for the disco
/// forms, until the disco has started; it holds the board itself).
/// <para>Lifecycle: it sits in the board's item container, inactive until the first merge; the combo
/// objects are its inactive children at its origin.</para>
/// </summary>
public sealed class CXSpecialGroup : Behaviour
{
    public const float PhaseTime = 0.2f;
    /// <summary>The merged specials are drawn this much above the board's items; the strongest a further <see cref="FirstOrderRise"/>.</summary>
    public const int OrderRise = 15, FirstOrderRise = 30;

    public readonly List<Vector2> m_SpecialPositions = new(20);
    public readonly List<CXSpecialItem> m_SpecialItems = new(20);
    public readonly List<CXCell> m_Cells = new(20);
    public CXSpecialItem? m_SpecialItem;
    public AudioClip? m_SpecialMergeSound;
    public CXDoubleRocketItem? m_DoubleRocketItem;
    public CXRocketBombItem? m_RocketBombItem;
    public CXDoubleBombItem? m_DoubleBombItem;
    public CXDoubleDiscoItem? m_DoubleDiscoItem;
    private bool m_Merging;
    private bool m_HoldingFalling;

    /// <summary>A merge is running (until its combo has finished).</summary>
    public bool IsMerging => m_Merging;

    /// <summary>The special's kind for the combo choice: a vertical rocket is a rocket.</summary>
    public static CXSpecialType RealType(CXSpecialType type) => type == CXSpecialType.VerticalRocket ? CXSpecialType.HorizontalRocket : type;

    /// <summary>
    /// The combo two specials of these real kinds make: the object that runs it, or none with the
    /// disco form the disco takes (<see cref="CXDiscoType.Block"/> for the double disco, which has its object).
    /// </summary>
    public static (string Combo, CXDiscoType Form) Choose(CXSpecialType first, CXSpecialType second) => (RealType(first), RealType(second)) switch
    {
        (CXSpecialType.Disco, CXSpecialType.Disco) => (nameof(CXDoubleDiscoItem), CXDiscoType.Block),
        (CXSpecialType.Disco, CXSpecialType.Bomb) => ("", CXDiscoType.Bomb),
        (CXSpecialType.Disco, _) => ("", CXDiscoType.Rocket),
        (CXSpecialType.Bomb, CXSpecialType.Bomb) => (nameof(CXDoubleBombItem), CXDiscoType.Block),
        (CXSpecialType.Bomb, _) => (nameof(CXRocketBombItem), CXDiscoType.Block),
        _ => (nameof(CXDoubleRocketItem), CXDiscoType.Block),
    };

    /// <summary>The index of the strongest special of <paramref name="specials"/> (a later one wins a tie), skipping <paramref name="skip"/>.</summary>
    public static int Strongest(List<CXSpecialItem> specials, int skip)
    {
        int best = -1;
        for (int i = 0; i < specials.Count; i++)
            if (i != skip && (best < 0 || RealType(specials[i].SpecialType) >= RealType(specials[best].SpecialType)))
                best = i;
        return best;
    }

    /// <summary>Starts the merge of <paramref name="specials"/>, the tapped one first; the overlays of their cells have had their hit.</summary>
    public void Init(List<CXSpecialItem> specials)
    {
        m_SpecialPositions.Clear();
        m_SpecialItems.Clear();
        m_Cells.Clear();
        m_SpecialItem = null;
        if (specials.Count == 0)
            return;
        GameObject.SetActive(true);
        var first = specials[0];
        if (CXGameField.Instance?.m_ItemContainer is { } container)
            Transform.SetParent(container, false);
        Transform.LocalPosition = new Vector3(first.LocalPosition, 0f);
        foreach (var special in specials)
        {
            special.SortingOrder += OrderRise;
            if (special.Cell is { } cell)
            {
                cell.Lock(0f);
                m_Cells.Add(cell);
            }
            special.Unchain();
            special.Transform.SetParent(Transform, true);
            m_SpecialPositions.Add(special.LocalPosition);
            m_SpecialItems.Add(special);
            special.EnableGlow(false);
        }
        m_Merging = true;
        StartMerge();
    }

    // The merge's steps, one a frame after the update of every item, as a routine would resume:
    // the specials spread, slide back onto the tapped one, then the combo runs until it is done,
    // and the group reports the merge over a frame after it released its holds.
    private enum Phase { Idle, Spread, Slide, Combo, Done }

    private Phase m_Phase;
    private float m_T;
    private long m_SteppedFrame;
    private CXSpecialItem? m_First, m_Second;

    private void StartMerge()
    {
        var field = CXGameField.Instance;
        if (!m_HoldingFalling)
        {
            field?.DisableFalling();
            m_HoldingFalling = field is not null;
        }
        int firstAt = Strongest(m_SpecialItems, -1);
        int secondAt = Strongest(m_SpecialItems, firstAt);
        m_First = m_SpecialItems[firstAt];
        m_Second = m_SpecialItems[secondAt];
        m_First.SortingOrder += FirstOrderRise;
        m_T = 0f;
        m_Phase = Phase.Spread;
        m_SteppedFrame = Time.FrameCount;
        Spread();
    }

    protected override void LateUpdate()
    {
        if (m_Phase == Phase.Idle || Time.FrameCount <= m_SteppedFrame)
            return;
        m_SteppedFrame = Time.FrameCount;
        switch (m_Phase)
        {
            case Phase.Spread when m_T < 1f:
                Spread();
                break;
            case Phase.Spread:
                m_T = 0f;
                m_Phase = Phase.Slide;
                Slide();
                break;
            case Phase.Slide when m_T < 1f:
                Slide();
                break;
            case Phase.Slide:
                Merge();
                break;
            case Phase.Combo:
                if (m_SpecialItem is not { } item || !item.GameObject.ActiveSelf)
                    Finish();
                break;
            case Phase.Done:
                m_Phase = Phase.Idle;
                m_Merging = false;
                break;
        }
    }

    private void Spread()
    {
        m_T += Time.DeltaTime / PhaseTime;
        float k = 1f + 0.25f * MathF.Min(m_T, 1f);
        for (int i = 1; i < m_SpecialItems.Count; i++)
            m_SpecialItems[i].LocalPosition = m_SpecialPositions[i] * k;
    }

    private void Slide()
    {
        m_T = MathF.Min(m_T + Time.DeltaTime / PhaseTime, 1f);
        float k = 1.25f * (1f - m_T * m_T * m_T);
        for (int i = 1; i < m_SpecialItems.Count; i++)
            m_SpecialItems[i].LocalPosition = m_SpecialPositions[i] * k;
    }

    private void Merge()
    {
        var field = CXGameField.Instance;
        var first = m_First!;
        var second = m_Second!;
        m_First = m_Second = null;
        CXSoundManager.PlayOneShot(m_SpecialMergeSound);
        m_SpecialItems[0].CreateComboParticle();
        var (combo, form) = Choose(first.SpecialType, second.SpecialType);
        CXDiscoItem? disco = null;
        if (RealType(first.SpecialType) == CXSpecialType.Disco)
        {
            disco = first as CXDiscoItem;
            m_SpecialItems.Remove(first);
        }
        foreach (var special in m_SpecialItems)
            if (special.GameObject.ActiveSelf)
                special.ReturnToPool();
        m_SpecialItems.Clear();
        m_SpecialItem = combo switch
        {
            nameof(CXDoubleRocketItem) => m_DoubleRocketItem,
            nameof(CXRocketBombItem) => m_RocketBombItem,
            nameof(CXDoubleBombItem) => m_DoubleBombItem,
            nameof(CXDoubleDiscoItem) => m_DoubleDiscoItem,
            _ => null,
        };
        if (disco is not null)
        {
            if (m_SpecialItem is null)
            {
                // The disco works on from the tapped cell, out of the group, so a later merge does not move it.
                disco.Transform.SetParent(field?.m_ItemContainer ?? Transform.Parent, true);
                disco.DiscoType = form;
                disco.OnHit(1, null);
            }
            else
            {
                disco.ReturnToPool();
            }
        }
        if (m_SpecialItem is { } item)
        {
            if (item is CXDoubleBombItem bomb && m_Cells.Count > 0)
                bomb.Init(m_Cells[0]);
            CXGamePlay.Instance?.OnSpecialCombo();
            item.Use();
            if (item.GameObject.ActiveSelf)
            {
                m_Phase = Phase.Combo;
                return;
            }
        }
        Finish();
    }

    private void Finish()
    {
        Release();
        m_Phase = Phase.Done;
    }

    private void Release()
    {
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        if (m_HoldingFalling)
        {
            m_HoldingFalling = false;
            CXGameField.Instance?.EnableFalling();
        }
    }

    // A group taken away mid-merge (the level scene going) gives its holds back.
    protected override void OnDisable()
    {
        Release();
        m_Phase = Phase.Idle;
        m_First = m_Second = null;
        m_Merging = false;
    }
}
