namespace Kv.Analytics;

/// <summary>The social network's app events; the game reports one, the end of the tutorial.</summary>
public interface ISocialAppEventService
{
    /// <summary>The network's standard tutorial-completion event, with no value and no parameters.</summary>
    void LogTutorialCompleted();
}
