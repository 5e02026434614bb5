namespace Salon.Engine.Analytics;

/// <summary>An analytics service: takes named events with ordered parameters, and sends its buffer on request.</summary>
public interface IAnalytics
{
    void Report(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sends what is buffered now.</summary>
    void Flush();
}
