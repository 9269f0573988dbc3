namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// The level's moves counter: the moves left as the player sees them. After a win it turns them
/// into rockets (<see cref="StartRemaining"/>): each move left sends a ray to a random block, which
/// becomes an armed rocket, and scores on the bar; moves beyond the board's blocks stay on the counter.
/// </summary>
public sealed class CXMovesControl : Behaviour
{
    public const float StartWait = 0.5f;
    public const float RayInterval = 0.2f;
    public const float EndWait = 1f;
    /// <summary>The most blocks a conversion aims at.</summary>
    public const int TargetsCapacity = 20;

    public Text? m_MovesText;
    /// <summary>Where a tip's arrow points at the counter.</summary>
    public RectTransform? ArrowTarget;
    public int m_Moves;
    public readonly List<CXBlockItem> m_Targets = new(TargetsCapacity);
    private bool m_TimerHeld;

    /// <summary>A conversion holds the board's special timer: from its start until it ends by itself (one stopped on the way keeps it held).</summary>
    public bool IsRemaining => m_TimerHeld;

    public int MovesCount => m_Moves;
    public bool NoMoves => m_Moves == 0;

    /// <summary>The record's moves and <paramref name="extraMoves"/> shown.</summary>
    public void Init(CXLevelData levelData, int extraMoves)
    {
        m_Moves = levelData.Moves + extraMoves;
        UpdateMoves();
    }

    public void OnMove()
    {
        if (m_Moves == 0)
            return;
        m_Moves--;
        UpdateMoves();
    }

    public void AddMoves(int moves)
    {
        m_Moves += moves;
        UpdateMoves();
    }

    public void UpdateMoves()
    {
        if (m_MovesText is not null)
            m_MovesText.Value = m_Moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Starts turning the moves left into rockets; with no move left nothing starts.</summary>
    public void StartRemaining()
    {
        if (m_Moves == 0)
            return;
        StopRemaining();
        // Held at once, so that the rockets page waits for the conversion from its first frame.
        CXGameField.Instance?.DisableSpecialTimer();
        m_TimerHeld = true;
        StartCoroutine(Remaining());
    }

    /// <summary>Stops every routine of the counter; a stopped conversion ends where it is, the special timer still held.</summary>
    public void StopRemaining() => StopAllCoroutines();

    private IEnumerator Remaining()
    {
        yield return new WaitForSeconds(StartWait);
        var field = CXGameField.Instance;
        if (m_Moves <= 0 || field is null)
        {
            yield return new WaitForSeconds(EndWait);
        }
        else
        {
            m_Targets.Clear();
            m_Targets.AddRange(field.GetAllBlocks(CXColor.All));
            while (m_Targets.Count > m_Moves)
                m_Targets.RemoveAt(Utility.RandRange(m_Targets.Count));
            var origin = Origin();
            while (m_Targets.Count > 0)
            {
                int i = Utility.RandRange(m_Targets.Count);
                var block = m_Targets[i];
                m_Targets.RemoveAt(i);
                SendRay(origin, block);
                CXGamePlay.Instance?.m_ScoresBarControl?.AddScores(CXScores.Move);
                m_Moves--;
                UpdateMoves();
                yield return new WaitForSeconds(RayInterval);
            }
            yield return new WaitForSeconds(EndWait);
        }
        CXGameField.Instance?.EnableSpecialTimer();
        m_TimerHeld = false;
    }

    private static void SendRay(Vector3 origin, CXBlockItem block)
    {
        if (CXResourceManager.Instance?.UIParticlesData is not { } data || data.Prefabs.Count == 0
            || data.Prefabs[0].Pool?.GetInstanceComponent<CXRemainingMoveRayParticle>() is not { } ray)
            return;
        if (CXGameField.Instance?.m_ItemContainer is { } container)
            ray.Transform.SetParent(container, true);
        ray.Init(origin, block);
    }

    // The counter's place in the board's world.
    private Vector3 Origin()
    {
        if (CXGamePlay.Instance?.GameCamera is not { } camera || GetComponent<RectTransform>() is not { } rect)
            return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(new Vector3(rect.WorldRect().Center, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }
}
