namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The anvil: it drops down the picked item's column in 1 s, spinning a little, from above the board
/// to below it, hitting each item of the column at most once; the cells it hits stay locked until it
/// lands, when the level shakes.
/// </summary>
public sealed class CXAnvilAction : CXBoosterAction
{
    public const float Below = 0.2f;

    public Transform? m_AnvilRoot;
    public AudioClip? m_Sound;
    public readonly List<CXCell> m_Cells = new(9);
    private bool m_Prepared;

    public void Prepare()
    {
        if (m_Prepared)
            return;
        m_Prepared = true;
        m_AnvilRoot?.GameObject.SetActive(false);
    }

    protected override void Start() => Prepare();

    public override void StartAction(CXItem clickedItem)
    {
        base.StartAction(clickedItem);
        Prepare();
        Transform.Position = new Vector3(clickedItem.Position.X, 0f, 0f);
        m_AnvilRoot?.GameObject.SetActive(true);
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        float t = 0f;
        int hit = CXGameField.Instance?.GetHitIndex() ?? 2;
        float rotation = Utility.RandRange(-15f, 15f);
        float spin = Utility.RandRange(-30f, 30f);
        var range = CXGamePlay.Instance?.m_AnvilRange ?? new Vector2(7f, -7f);
        CXSoundManager.PlayOneShot(m_Sound);
        m_Cells.Clear();
        while (true)
        {
            if (m_AnvilRoot is not null)
            {
                m_AnvilRoot.LocalPosition = new Vector3(0f, Utility.LerpPow(range.X, range.Y, 2f, t), 0f);
                m_AnvilRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
            }
            var p = m_AnvilRoot?.Position ?? Transform.Position;
            HitCellAt(new Vector2(p.X, p.Y - Below), hit, m_Cells);
            t += Time.DeltaTime;
            if (t > 1f)
            {
                m_AnvilRoot?.GameObject.SetActive(false);
                CXGamePlay.Instance?.ShakeManager?.Shake();
                UnlockAll(m_Cells);
                OnActionFinished();
                yield break;
            }
            rotation += spin * Time.DeltaTime;
            yield return null;
        }
    }

    protected override void OnDisable() => UnlockAll(m_Cells);
}
