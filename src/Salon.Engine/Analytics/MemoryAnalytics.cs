namespace Salon.Engine.Analytics;

/// <summary>Keeps events in memory: for tests and headless runs.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public List<(string name, IReadOnlyList<AnalyticsParameter> parameters)> events { get; } = new();

    /// <summary>How many events were buffered when each flush happened.</summary>
    public List<int> flushes { get; } = new();

    public void Report(string eventName, IReadOnlyList<AnalyticsParameter> parameters) => events.Add((eventName, parameters));

    public void Flush() => flushes.Add(events.Count);
}
