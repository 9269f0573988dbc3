namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The wrecking ball: it swings across the picked item's row in 2 s, from x −9 to +9 (or back,
/// alternating from one use to the next), hitting each item of the row at most once; the cells it
/// hits stay locked until the swing ends, so nothing falls into them before that.
/// </summary>
public sealed class CXWBallAction : CXBoosterAction
{
    public const float Distance = 9f, SwingSpeed = 0.5f, Tilt = 15f, Ahead = 0.2f;

    public Transform? m_WBallRoot;
    public AudioClip? m_Sound;
    public bool m_FromLeft;
    public readonly List<CXCell> m_Cells = new(9);
    private bool m_Prepared;

    public void Prepare()
    {
        if (m_Prepared)
            return;
        m_Prepared = true;
        m_WBallRoot?.GameObject.SetActive(false);
        m_FromLeft = Utility.RandBool();
    }

    protected override void Start() => Prepare();

    public override void StartAction(CXItem clickedItem)
    {
        base.StartAction(clickedItem);
        Prepare();
        Transform.Position = new Vector3(0f, clickedItem.Position.Y, 0f);
        m_WBallRoot?.GameObject.SetActive(true);
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        float t = 0f;
        int hit = CXGameField.Instance?.GetHitIndex() ?? 2;
        CXSoundManager.PlayOneShot(m_Sound);
        CXGamePlay.Instance?.ShakeManager?.ShakeScaled(2f);
        m_Cells.Clear();
        while (true)
        {
            float s = Mathf.Lerp(-1f, 1f, Utility.GetMidPow(t, 2f));
            if (!m_FromLeft)
                s = -s;
            if (m_WBallRoot is not null)
            {
                m_WBallRoot.LocalPosition = new Vector3(Distance * s, 0f, 0f);
                m_WBallRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Tilt * s * MathF.PI / 180f);
            }
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime * SwingSpeed, 1f);
            var p = m_WBallRoot?.Position ?? Transform.Position;
            HitCellAt(new Vector2(p.X + Ahead, p.Y), hit, m_Cells);
            yield return null;
        }
        m_WBallRoot?.GameObject.SetActive(false);
        UnlockAll(m_Cells);
        OnActionFinished();
        m_FromLeft = !m_FromLeft;
    }

    protected override void OnDisable() => UnlockAll(m_Cells);
}
