using Kv.Analytics;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

public abstract partial class FtueSequenceManager
{
    public const string StepAnalyticsEvent = "tutorialStep";

    /// <summary>Reports a completed step once: the hook clears itself, and a step with no analytics name sends nothing.</summary>
    protected static void SendStepAnalytics(FtueUISequence step)
    {
        step.OnCompleteAction = null;
        var info = step.analyticInfo;
        if (info.name.Length == 0) return;
        SendStepAnalytics(info.step, info.name, info.action.Length == 0 ? "NONE" : info.action);
    }

    protected static void SendStepAnalytics(string number, string name, string action) =>
        EventSender.SendEvent(StepAnalyticsEvent, new EventSender.EventSenderParameterBuilder()
            .Add("tutorialStepNumber", number).Add("tutorialStepName", name).Add("tutorialStepAction", action));

    private static readonly Action<FtueUISequence> s_stepAnalytics = SendStepAnalytics;

    /// <summary>The step analytics hook set on each step as it is entered.</summary>
    protected static Action<FtueUISequence> StepAnalytics => s_stepAnalytics;

    /// <summary>Every active trophy of the loaded scenes.</summary>
    protected List<AnimalTrophy> ActiveTrophies()
    {
        var found = new List<AnimalTrophy>();
        GameLoop.Scenes.FindAllOfType(found);
        found.RemoveAll(static t => !t.IsActiveAndEnabled);
        return found;
    }
}
