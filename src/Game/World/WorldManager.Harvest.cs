using Engine;
using Engine.Routines;

namespace Kv;

public sealed partial class WorldManager
{
    public const string HarvestWindow = "Kv.GUIWindowHarvestAnimal";

    /// <summary>
    /// After a kill: the HUD marks an objective or fades, and once the shot's reply is in the harvest results open.
    /// A refused reply opens them with "shootFailed" so they offer the retry instead of a result.
    /// </summary>
    public IEnumerator<Wait> OpenHarvestAnimalPanelSequence(Component target)
    {
        var current = GUIManager.GetCurrentGuiWindow;
        var isObjective = target.RealNull() is { } alive && RecordOf(alive) is { } record && IsObjective(record.animalId);
        if (current is not null)
        {
            if (!isObjective)
                Engine.UI.Tweening.TweenAlpha.Begin(current.SceneObject, 1f, 0.01f);
            else if (current is GUIWindowBattleHUD hud)
                hud.EnableLayer(GUIWindowBattleHUD.Layer.OBJECTIVE_COMPLETE_LAYER);
        }
        yield return Wait.Seconds(1f);
        while (!_shootResponseReceived)
        {
            if (!BulletTimeManager.IsBulletTimeInProgress)
                GUIManager.ShowLoadingOverlay(true);
            yield return Wait.NextFrame;
        }
        GUIManager.ShowLoadingOverlay(false);
        Neighbours.OpenHarvestWindow(ShootResponseFailed ? new Dictionary<string, object?> { ["shootFailed"] = true } : null);
    }

    private static void ShowObjectiveFailedByName(Dictionary<string, object?> args)
    {
        // A window class not built into this game yet has nothing to show.
        if (GUIManager.ResolveWindowType(ObjectiveFailedWindow) is { } type && GUIManager.instance.RealNull() is { } gui)
            gui.ShowWindow(type, true, args);
    }

    private static void OpenHarvestByName(Dictionary<string, object?>? args)
    {
        if (GUIManager.ResolveWindowType(HarvestWindow) is { } type)
            GUIManager.SpawnWindow(type, args, addToHistory: true);
    }
}
