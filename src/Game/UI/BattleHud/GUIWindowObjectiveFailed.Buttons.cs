using Engine;
using Engine.Navigation;
using Kv.Analytics;

namespace Kv;

public sealed partial class GUIWindowObjectiveFailed
{
    /// <summary>
    /// Back to the hunt without the failed target. The HUD keeps no place in the window history, so it is opened
    /// again directly, as after a harvest; going back through the history would land on a menu over the hunt.
    /// </summary>
    public void ContinueHunt()
    {
        if (_animalBase.RealNull() is { } target)
        {
            var world = WorldManager.Instance.RealNull();
            var wasObjective = world is not null && world.ObjectiveList.Values.Contains(target);
            target.Destroy();
            if (wasObjective) world!.ClearObjectives();
        }
        SendAnalyticEvent("continue");
        GUIManager.SpawnWindowWithType(typeof(GUIWindowBattleHUD), null, pushToFirst: false, forceNotHandleQue: false);
    }

    /// <summary>The same hunt again; with too little energy for it, the energy shop instead, and this window stays.</summary>
    public void Restart()
    {
        var cost = EnergyCost;
        var energy = EnergyManager.Instance.RealNull()?.CurrentEnergyAmount ?? -1;
        if (energy < cost)
        {
            GUIEnergyPopup.Show(GUIEnergyPopup.EnergyType, cost);
            return;
        }
        SendAnalyticEvent("restart");
        if (WorldManager.Instance.RealNull() is not null) _exit.RestartHunt();
    }

    public void ToMainMenu()
    {
        SendAnalyticEvent("back to menu");
        loadingBlocker.RealNull()?.SetActive(true);
        // Paths still being searched would finish against a reserve that is going away.
        PathfindingSystem.Active?.ProcessPending();
        _exit.ToMainMenu();
    }

    public void SendAnalyticEvent(string action)
    {
        var world = WorldManager.Instance.RealNull();
        EventSender.SendEvent(AnalyticsEvent, new EventSender.EventSenderParameterBuilder()
            .Add("huntID", world?.GetCurrentHuntData?.sessionId)
            .Add("huntType", (world?.HuntMode ?? WorldManager.Mode.OBJECTIVE).ToString())
            .Add("failReason", _currentFailReson.ToString())
            .Add("playerSelection", action));
    }
}
