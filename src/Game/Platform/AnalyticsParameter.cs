namespace GameLogic.Platform;

/// <summary>One named parameter of an analytics event: a 64-bit integer, a double or a text.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, long value)
    {
        this.name = name;
        this.value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        this.name = name;
        this.value = value;
    }

    public AnalyticsParameter(string name, string value)
    {
        this.name = name;
        this.value = value;
    }

    public string name { get; }

    /// <summary>A boxed <see cref="long"/>, <see cref="double"/> or <see cref="string"/>.</summary>
    public object value { get; }
}
