namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;

/// <summary>
/// The engine settings that hold for the whole engine context rather than for one scene, as they
/// stood when a game scene loaded: 2D physics stepping, gravity and the layer collision matrix, the
/// time scale, the listener pause and the volumes of the app mixer's groups. <see cref="RestoreChanged"/>
/// puts back, when the game unloads, each one that differs from the snapshot; one that is as it was
/// is not written, since something other than the game may own it.
/// </summary>
public sealed class EngineSettingsSnapshot
{
    private const int Layers = 32;

    private readonly bool m_AutoSimulation;
    private readonly Vector2 m_Gravity;
    // Whether layers a and b collide, for a <= b.
    private readonly bool[] m_Collide = new bool[Layers * (Layers + 1) / 2];
    private readonly float m_TimeScale;
    private readonly bool m_ListenerPaused;
    private readonly (AudioMixerGroup Group, float VolumeDb)[] m_Volumes;

    private EngineSettingsSnapshot()
    {
        m_AutoSimulation = Physics2D.AutoSimulation;
        m_Gravity = Physics2D.Gravity;
        int i = 0;
        for (int a = 0; a < Layers; a++)
            for (int b = a; b < Layers; b++)
                m_Collide[i++] = !Physics2D.GetIgnoreLayerCollision(a, b);
        m_TimeScale = Time.TimeScale;
        m_ListenerPaused = AudioListener.Pause;
        m_Volumes = AudioSystem.Current.DefaultMixer.Groups.Select(g => (g, g.VolumeDb)).ToArray();
    }

    /// <summary>The current context's settings as they stand now.</summary>
    public static EngineSettingsSnapshot Take() => new();

    /// <summary>Puts back every setting that differs from the snapshot; the names of those it put back, for the log.</summary>
    public List<string> RestoreChanged()
    {
        var restored = new List<string>();
        if (Physics2D.AutoSimulation != m_AutoSimulation)
        {
            Physics2D.AutoSimulation = m_AutoSimulation;
            restored.Add("physics stepping");
        }
        if (Physics2D.Gravity != m_Gravity)
        {
            Physics2D.Gravity = m_Gravity;
            restored.Add("gravity");
        }
        int i = 0, pairs = 0;
        for (int a = 0; a < Layers; a++)
            for (int b = a; b < Layers; b++)
            {
                bool collide = m_Collide[i++];
                if (!Physics2D.GetIgnoreLayerCollision(a, b) == collide)
                    continue;
                Physics2D.IgnoreLayerCollision(a, b, !collide);
                pairs++;
            }
        if (pairs > 0)
            restored.Add("layer collisions");
        if (Time.TimeScale != m_TimeScale)
        {
            Time.TimeScale = m_TimeScale;
            restored.Add("time scale");
        }
        if (AudioListener.Pause != m_ListenerPaused)
        {
            AudioListener.Pause = m_ListenerPaused;
            restored.Add("listener pause");
        }
        foreach (var (group, volume) in m_Volumes)
        {
            if (group.VolumeDb == volume)
                continue;
            group.VolumeDb = volume;
            restored.Add(group.VolumeParameter ?? group.Name);
        }
        return restored;
    }
}
