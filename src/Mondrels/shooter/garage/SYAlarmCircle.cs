namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>A marker that shows where the player can afford something: a red dot that pulses on real time while visible.</summary>
public sealed class SYAlarmCircle : Behaviour
{
    private float m_Time;

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    protected override void Update()
    {
        m_Time += Time.UnscaledDeltaTime;
        float s = 1f + 0.12f * MathF.Sin(m_Time * 6f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
