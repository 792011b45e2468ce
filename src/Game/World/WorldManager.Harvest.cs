using Engine;
using Engine.Routines;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// After a kill: the HUD marks an objective or fades, and once the shot's reply is in the harvest results open.
    /// After a refused reply they read the failure from here and offer the retry instead of a result.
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
        GUIManager.SpawnWindow(typeof(GUIWindowHarvestAnimal), addToHistory: true);
    }
}
