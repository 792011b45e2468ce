using Engine.UI.Controls;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>Plays the running tutorial of a booted game as a player does: waits for its steps and taps their highlights.</summary>
internal static class TutorialDriver
{
    public const double Tick = 1.0 / 30;

    public static T Running<T>(MenuRig rig) where T : FtueSequenceManager
    {
        rig.Game.PumpUntil(() => FtueManager.CurrentFtue is T, typeof(T).Name, frameSeconds: Tick);
        return (T)FtueManager.CurrentFtue!;
    }

    /// <summary>Waits out the step's own wait, then taps its highlight.</summary>
    public static void Tap(MenuRig rig, FtueSequenceManager tutorial)
    {
        var step = (FtueClickSequence)tutorial._current!;
        rig.Game.PumpUntil(() => step._waitDurationTimer >= step._waitDuration, "the step's wait", frameSeconds: Tick);
        step.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frame(Tick);
    }

    public static void AtStep(MenuRig rig, FtueSequenceManager tutorial, int step) =>
        rig.Game.PumpUntil(() => tutorial._index == step, "step " + step, frameSeconds: Tick);

    /// <summary>The player's place in the tutorial as the backend keeps it.</summary>
    public static int BackendStep(MenuRig rig) => BackendStep(rig.Game);

    public static int BackendStep(Game.Tests.Boot.StartedGame game)
    {
        var step = -1;
        NetworkRequest.Get(FtueManager.TutorialRequest, reply => step = reply.GetInt("currentStep", -2));
        game.PumpUntil(() => step != -1, "the tutorial place");
        return step;
    }
}
