using Engine;
using Engine.UI.Controls;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    /// <summary>
    /// The prize wheel offered once at the end of the hunt, with its reward popup inside it. The harvest does not
    /// come back after the wheel, so every way out of it ends the hunt: the cancel button (which the countdown and a
    /// failed advert also run) skips the spin and goes home, and so does collecting the prize.
    /// </summary>
    private static SceneObject PrizeWheel(UiTheme theme, SceneObject root, GUIWindowHarvestAnimal window)
    {
        var place = UiTheme.Object(root, "PrizeWheel");
        var wheel = AdwheelTemplate.Panel(theme);
        wheel.SceneObject.Transform.SetParent(place.Transform, false);
        wheel._cancelButton!.Bind(window, nameof(GUIWindowHarvestAnimal.ReturnToMainMenu));

        var reward = ItemRewardTemplate.Popup(theme);
        reward.SceneObject.Transform.SetParent(wheel.SceneObject.Transform, false);
        // A popup inside the window has no queue to hand over to: closing it would open a main menu over the hunt.
        var collect = reward.SceneObject.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.SceneObject.Name == "Collect");
        collect.OnClickHandlers.Clear();
        collect.Bind(window, nameof(GUIWindowHarvestAnimal.ReturnToMainMenu));
        reward.SceneObject.SetActive(false);
        wheel._rewardPanel = reward;
        place.SetActive(false);
        return place;
    }
}
