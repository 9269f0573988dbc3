namespace Mondrels.Desktop;

using Engine;
using Mondrels.Content;
using Mondrels.Scenes;

/// <summary>
/// The developer record presses of --record: once the boss's scene has loaded, its record key is
/// pressed <see cref="StartAt"/> seconds later and again at <see cref="StopAt"/> seconds, as the player
/// would press it, so a demo or a screenshot can show the clip's preview. A press that falls due while the
/// record button is greyed waits until the button is active again.
/// <para>Lifecycle: an object of the menu scene; Update waits for the scene, presses twice, then destroys itself.</para>
/// </summary>
public sealed class RecordKeys : Behaviour
{
    public BossData? Boss;
    public float StartAt, StopAt;

    private BaseScene? m_Scene;
    private float m_Time;
    private int m_Presses;

    protected override void Update()
    {
        if (m_Scene is null || !m_Scene)
        {
            m_Scene = Boss?.CurrentScene is { } root && root ? root.GetComponent<BaseScene>() : null;
            m_Time = 0;
            if (m_Scene is null || !m_Scene.IsLoaded)
            {
                m_Scene = null;
                return;
            }
        }
        m_Time += Time.UnscaledDeltaTime;
        // A press waits while the record button is greyed (the boss listening), as the player would.
        if (m_Time >= (m_Presses == 0 ? StartAt : StopAt) && m_Scene.IsRecordButtonActive)
        {
            Log.Info($"--record: record key at {m_Time:0.00} s");
            m_Scene.OnRecordKey();
            if (++m_Presses == 2)
                Destroy(GameObject);
        }
    }
}
