namespace Brindlewick.Services;

/// <summary>What the game asks of the analytics service (<see cref="AnalyticsReporter"/> in a running game).</summary>
public interface IAnalyticsService
{
    void LogScreen(string screen);
}
