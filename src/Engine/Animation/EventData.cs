namespace Engine;

/// <summary>A named event keyed at a time of a clip, with optional values for whoever listens.</summary>
public sealed class EventData
{
    public EventData(string name, float time, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public override string ToString() => $"{Name}@{Time:0.###}";
}
