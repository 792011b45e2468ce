/*
 * Paints a small panel with a greeting and two currency amounts over the frame while the component
 * is enabled. Draw hangs on the static GameLoop.BeforeRender event and first calls RefreshTexts,
 * which compares the inventory and player name with the snapshot in _shown. Only a difference
 * rebuilds the cached strings that Draw then paints.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Kv.Localization;

namespace Kv.Scenes;

/// <summary>
/// The main menu until the lodge and its windows exist: says who is logged in and what the wallet holds, so a
/// run shows that the start-up arrived.
/// </summary>
public sealed class MainMenuPlaceholder : Component
{
    private static readonly Color Panel = new(0.10f, 0.08f, 0.06f, 0.6f);
    private static readonly Color Ink = new(0.95f, 0.91f, 0.82f);

    private string _welcome = "";
    private string _wallet = "";
    private (bool, int, int, string) _shown;

    protected override void OnStart()
    {
        LogSink.Shared.Info("Main menu loaded for player " + ProfileManager.PlayerId);
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
    }

    protected override void OnEnabled() => GameLoop.BeforeRender += Draw;

    /// <summary>
    /// Must mirror OnEnabled: the event is static, so a handler left on it would keep this
    /// component referenced and drawing.
    /// </summary>
    protected override void OnDisabled() => GameLoop.BeforeRender -= Draw;

    private void Draw(RenderFrame frame)
    {
        RefreshTexts();
        var o = frame.Overlay;
        // Height - 110 plus the panel's 86 leaves 24, the same margin as on the left.
        var corner = new Vector2(24, GameLoop.Renderer.Height - 110);
        o.Rect(corner, new Vector2(380, 86), Panel);
        o.Text(_welcome, corner + new Vector2(16, 12), 22, Ink);
        o.Text(_wallet, corner + new Vector2(16, 48), 18, Ink);
    }

    // Texts change only when the inventory does, so a frame allocates nothing.
    private void RefreshTexts()
    {
        var inventory = InventoryManager.GetLocalPlayerInventory();
        // The null flag tells a missing inventory ("Loading") from one that holds zero of both
        // currencies.
        var shown = (inventory is null, inventory?.GetItemAmount("SOFT_CURRENCY") ?? 0, inventory?.GetItemAmount("HARD_CURRENCY") ?? 0,
            ProfileManager.PlayerName);
        // The length check forces the first build even if the first snapshot equals the tuple's
        // default.
        if (shown == _shown && _welcome.Length > 0)
            return;
        _shown = shown;
        var welcome = LocalizationPackage.Term("MAIN_MENU_WELCOME", "Welcome back, {0}");
        _welcome = string.Format(System.Globalization.CultureInfo.InvariantCulture, welcome, ProfileManager.PlayerName);
        _wallet = inventory is null
            ? LocalizationPackage.Term("Loading_Word", "Loading")
            : LocalizationPackage.Term("CURRENCY/SOFT_CURRENCY", "Coins") + ": " + inventory.GetItemAmount("SOFT_CURRENCY")
              + "   " + LocalizationPackage.Term("CURRENCY/HARD_CURRENCY", "Gold") + ": " + inventory.GetItemAmount("HARD_CURRENCY");
    }
}
