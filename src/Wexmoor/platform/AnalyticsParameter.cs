namespace Wexmoor;

/// <summary>One parameter of an analytics event: a text or an integer value.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Integer = value;
    }

    public string Name { get; }

    public string? Text { get; }

    public long? Integer { get; }
}
