/*
 * Builds the harvest window's three overlays: the choice to hunt on or go home, the notice that a
 * shot's result is missing, and the loading cover. Each method gathers its overlay under one
 * holder object, binds any buttons to the window's methods and leaves the holder inactive. Showing
 * an overlay therefore comes down to activating what the method returned or its object. The two
 * popups share one card size and button line.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    private static HarvestScreenContinuePopup ContinuePopup(UiTheme theme, SceneObject root, GUIWindowHarvestAnimal window)
    {
        var holder = UiTheme.Object(root, "ContinuePopup");
        var popup = holder.AddComponent<HarvestScreenContinuePopup>();
        WindowChrome.Dim(theme, holder, 0.6f);
        var card = WindowChrome.Card(theme, holder, "Hunt on?", "binoculars", PopupWidth, PopupHeight);
        // Both texts occupy the same place, so only one may be active at a time.
        var met = WindowChrome.Body(theme, card, "ConditionMet", "Objective complete. The reserve is still yours: hunt on, or head home with your trophy.",
            PopupWidth - 80, 120, new Vector2(0, 30));
        var notMet = WindowChrome.Body(theme, card, "ConditionNotMet", "The objective is still out there. Return to the hunt to finish it, or head home and try again later.",
            PopupWidth - 80, 120, new Vector2(0, 30));
        // The state is matched by text, so each key is taken from the enum member's name and
        // follows a rename.
        popup._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionMet), visualsList = [met.SceneObject] });
        popup._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionNotMet), visualsList = [notMet.SceneObject] });
        // The "met" text stays active, so it is the one shown until a state is applied.
        notMet.SceneObject.SetActive(false);
        // Button centres sit 56 above the card's lower edge; at 60 high, that leaves 26 clear
        // beneath them.
        var y = -PopupHeight / 2f + 56;
        theme.Button(card, "Home", "HOME", ButtonStyle.Secondary, 220, 60, "house", new Vector2(-130, y), 4)
            .Bind(window, nameof(GUIWindowHarvestAnimal.ContinuePopupHome));
        theme.Button(card, "ReturnToHunt", "RETURN TO HUNT", ButtonStyle.Primary, 260, 60, null, new Vector2(120, y), 4)
            .Bind(window, nameof(GUIWindowHarvestAnimal.ReturnToHunt));
        holder.SetActive(false);
        return popup;
    }

    private static SceneObject ErrorPopup(UiTheme theme, SceneObject root, GUIWindowHarvestAnimal window)
    {
        var holder = UiTheme.Object(root, "ShotError");
        WindowChrome.Dim(theme, holder, 0.6f);
        var card = WindowChrome.Card(theme, holder, "No harvest yet", "cancel", PopupWidth, PopupHeight);
        WindowChrome.Body(theme, card, "Text", "The result of your shot did not come through. Try again to collect your harvest.",
            PopupWidth - 80, 120, new Vector2(0, 30));
        var y = -PopupHeight / 2f + 56;
        // Home is always there: a result that never comes through must not keep the player in the reserve.
        theme.Button(card, "Home", "HOME", ButtonStyle.Secondary, 220, 60, "house", new Vector2(-130, y), 4)
            .Bind(window, nameof(GUIWindowHarvestAnimal.ReturnToMainMenu));
        var retry = theme.Button(card, "Retry", "TRY AGAIN", ButtonStyle.Primary, 240, 60, "return-arrow", new Vector2(130, y), 4);
        retry.Bind(window, nameof(GUIWindowHarvestAnimal.RetryButton));
        // Retry is hidden by its own flag, apart from the holder's. Activating the popup shows
        // Home alone until this object is activated too.
        window._retryButton = retry.SceneObject;
        retry.SceneObject.SetActive(false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Returns the icon beside the holder so that a caller can reach it without searching the tree.
    /// </summary>
    private static (SceneObject Popup, SceneObject Icon) Loading(UiTheme theme, SceneObject root)
    {
        var loading = UiTheme.Object(root, "Loading");
        var cover = theme.Sprite(loading, "Cover", "white", 1280, 720, theme.Palette.Backdrop.WithAlpha(0.9f), depth: 40);
        // Makes the cover itself a target for pointer hits, so presses land on it and not on
        // widgets beneath.
        cover.RaycastTarget = true;
        var icon = theme.Icon(loading, "hourglass", 56, theme.Palette.Primary, new Vector2(0, 24), 41);
        theme.Label(loading, "Text", "Heading home…", theme.BodySize, theme.Palette.Text, position: new Vector2(0, -36), depth: 41);
        loading.SetActive(false);
        return (loading, icon.SceneObject);
    }
}
