namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The start boosters: each rocket, bomb or disco chosen before the level drops, five times its
/// size and fading in, onto a random resting block, which it replaces. A start disco takes a random
/// colour of the level. Input is held from the call until the last booster has landed; boosters
/// left over when the blocks run out are not placed.
/// <para>Lifecycle: a companion of the board; one placing run per <see cref="StartBoosters"/>.</para>
/// </summary>
public sealed class CXBoostersManager : Behaviour
{
    public const float StartWait = 0.5f, DropTime = 0.4f, DropScale = 5f;
    public const int DropOrder = 50;

    public AudioClip? m_PlaceSound;
    public readonly List<CXBoosterType> m_Boosters = new(10);
    public readonly List<CXBlockItem> m_Blocks = new(10);
    private bool m_Holding;

    /// <summary>A placing run is going on.</summary>
    public bool IsPlacing => m_Holding;

    /// <summary>Places the start boosters of <paramref name="boosters"/> (type to count; counts below 1 place none).</summary>
    public void StartBoosters(IEnumerable<KeyValuePair<CXBoosterType, int>> boosters)
    {
        m_Boosters.Clear();
        m_Blocks.Clear();
        foreach (var (type, count) in boosters)
            for (int i = 0; i < count; i++)
                m_Boosters.Add(type);
        if (m_Boosters.Count == 0)
            return;
        if (!m_Holding && CXGamePlay.Instance is { } level)
        {
            m_Holding = true;
            level.DisableEvents();
        }
        StartCoroutine(PlaceRoutine());
    }

    private IEnumerator PlaceRoutine()
    {
        yield return new WaitForSecondsRealtime(StartWait);
        if (CXGameField.Instance is { } field)
            m_Blocks.AddRange(field.GetAllBlocks(CXColor.All));
        var resources = CXResourceManager.Instance;
        while (m_Boosters.Count > 0 && m_Blocks.Count > 0 && resources is not null && CXGameField.Instance is { } board)
        {
            int b = Utility.RandRange(m_Blocks.Count);
            var block = m_Blocks[b];
            m_Blocks.RemoveAt(b);
            int k = Utility.RandRange(m_Boosters.Count);
            var type = m_Boosters[k];
            m_Boosters.RemoveAt(k);
            if (!block.GameObject.ActiveSelf || block.Cell is null)
                continue;
            CXSpecialItem? special = type switch
            {
                CXBoosterType.Disco => resources.GetDisco(board.GetLevelRandomColor()),
                CXBoosterType.Bomb => resources.GetBomb(),
                _ => resources.GetRocket(),
            };
            if (special is null)
                continue;
            special.SortingOrder = DropOrder;
            special.Transform.SetParent(board.m_ItemContainer ?? board.Transform, false);
            special.LocalPosition = block.LocalPosition;
            float t = 0f;
            while (t < 1f)
            {
                t = MathF.Min(t + Time.DeltaTime / DropTime, 1f);
                float s = Mathf.Lerp(DropScale, 1f, t);
                special.Transform.LocalScale = new Vector3(s, s, 1f);
                special.SetAlpha(MathF.Min(1.2f * t, 1f));
                yield return null;
            }
            special.Transform.LocalScale = Vector3.One;
            if (block.GameObject.ActiveSelf && block.Cell is not null)
            {
                block.ReplaceWithItem(special);
                block.ReturnToPool();
                special.CreatePlaceParticle();
            }
            else
            {
                // The block went while the booster dropped: the booster goes too.
                special.ReturnToPool();
            }
            CXSoundManager.PlayOneShot(m_PlaceSound);
        }
        m_Boosters.Clear();
        m_Blocks.Clear();
        Release();
    }

    private void Release()
    {
        if (!m_Holding)
            return;
        m_Holding = false;
        CXGamePlay.Instance?.EnableEvents();
    }

    protected override void OnDisable() => Release();
}
