namespace Kv.Analytics;

/// <summary>The social network's app events: the end of the tutorial and named events with one parameter.</summary>
public interface ISocialAppEventService
{
    /// <summary>The network's standard tutorial-completion event, with no value and no parameters.</summary>
    void LogTutorialCompleted();

    /// <summary>A named app event with no value and one parameter.</summary>
    void LogAppEvent(string name, string parameter, string value);
}
