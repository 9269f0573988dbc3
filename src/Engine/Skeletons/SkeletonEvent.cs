namespace Engine.Skeletons;

/// <summary>One key of an event timeline: an event fired at a time with its payload.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(float time, EventData data)
    {
        Time = time;
        Data = data;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
        Volume = data.Volume;
        Balance = data.Balance;
    }

    public float Time { get; }
    public EventData Data { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
    public float Volume { get; set; }
    public float Balance { get; set; }

    public override string ToString() => Data.Name;
}
