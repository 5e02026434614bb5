namespace Salon.Engine.Analytics;

/// <summary>One named value of an analytics event: an integer, a boolean or a text.</summary>
public readonly record struct AnalyticsParameter(string key, object value)
{
    public static AnalyticsParameter Of(string key, int value) => new(key, value);
    public static AnalyticsParameter Of(string key, bool value) => new(key, value);
    public static AnalyticsParameter Of(string key, string value) => new(key, value);
}
