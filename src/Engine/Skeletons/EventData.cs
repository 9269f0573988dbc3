namespace Engine.Skeletons;

/// <summary>A named event of a skeleton with its default payload.</summary>
public sealed class EventData
{
    public EventData(string name) => Name = name;

    public string Name { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
    public string? AudioPath { get; set; }
    public float Volume { get; set; } = 1;
    public float Balance { get; set; }

    public override string ToString() => Name;
}
