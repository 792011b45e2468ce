/*
 * Presses each way out of the objective-failed window and follows it to its end: the hunt goes on,
 * restarts, gives way to the energy shop or ends in the lodge. Each test sets the world's hunt
 * mode or objective animals before opening the window, presses a button and then runs frames,
 * since the results arrive over several of them. Outcomes are read from the current window, the
 * network host state, the raised events and the recorded analytics.
 */
using Engine;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>The objective-failed window's ways on, in a hosted hunt under the real window manager.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectiveFailedButtonsTests : IDisposable
{
    private readonly HuntWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GUIWindowObjectiveFailed Open(AnimalBase? target = null) =>
        _rig.Open<GUIWindowObjectiveFailed>(target is null ? null : new() { [GUIWindowObjectiveFailed.TargetAnimalArgument] = target });

    /// <summary>
    /// Puts an animal into the world's objective map under the given id. It gets no animal data and
    /// its object is inactive; being listed is what these tests need of it.
    /// </summary>
    private AnimalBase ObjectiveAnimal(string id)
    {
        var deer = new SceneObject("Deer " + id);
        deer.SetActive(false);
        var animal = deer.AddComponent<AnimalBase>();
        _rig.World.ObjectiveMap[id] = animal;
        return animal;
    }

    [Fact]
    public void Continue_in_a_free_hunt_removes_the_failed_objective_and_every_other_one_and_reopens_the_hud()
    {
        _rig.World.HuntMode = WorldManager.Mode.FREE;
        var target = ObjectiveAnimal("a1");
        var other = ObjectiveAnimal("a2");
        var window = Open(target);
        Assert.True(window.continueButton!.ActiveSelf);
        Assert.False(window.restartButton!.ActiveSelf);

        window.ContinueHunt();
        _rig.Session.Frames(60);

        // The locals still refer to the animals after their destruction, so RealNull is needed to
        // turn a destroyed one into a real null.
        Assert.Null(target.RealNull());
        Assert.Null(other.RealNull());
        Assert.Empty(_rig.World.ObjectiveList);
        Assert.Equal(["continue"], _rig.FailSelections);
        Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        // The hunt itself was not stopped: the player carries on in the same session.
        Assert.True(TesselNetworkManager.IsHost);
    }

    /// <summary>
    /// Energy equal to the cost is enough, and one short of it is not.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)]
    public void Restart_with_the_energy_it_costs_restarts_the_hunt_and_without_it_opens_the_energy_shop(int cost, int energy, bool restarts)
    {
        GameConfig.LoadConfig(Engine.Json.JsonValue.Parse("[{\"key\":\"" + GUIWindowObjectiveFailed.EnergyCostKey + "\",\"value\":" + cost + "}]"));
        new SceneObject("Energy", _rig.Session.Loop.Scenes.PersistentScene).AddComponent<EnergyManager>().CurrentEnergyAmount = energy;
        _rig.World.HuntMode = WorldManager.Mode.OBJECTIVE;
        var window = Open(ObjectiveAnimal("a1"));
        Assert.True(window.restartButton!.ActiveSelf);
        Assert.False(window.continueButton!.ActiveSelf);
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), window.energyLabel!.Text);

        window.Restart();
        _rig.Session.Frames(60);

        Assert.Equal(restarts, _rig.Session.Raised.Contains(TesselNetworkManager.OnStopServer_Event));
        // A refused restart sends no analytics event, so the list stays empty when the shop opens.
        Assert.Equal(restarts ? ["restart"] : [], _rig.FailSelections);
        if (restarts) return;
        var popup = Assert.IsType<GUIEnergyPopup>(GUIManager.GetCurrentGuiWindow);
        // The shop is asked for the full cost of 2, not for the 1 energy that is missing. The var
        // pattern always matches and merely names the purchase so that two of its fields can be
        // compared.
        Assert.Equal((GUIEnergyPopup.EnergyType, cost), Assert.IsType<GUIEnergyPopup.PurchaseInformation>(popup.GetArgument(GUIEnergyPopup.ITEM_TO_BUY)) is var buy ? (buy.itemType, buy.amount) : default);
    }

    [Fact]
    public void To_main_menu_covers_the_window_stops_the_hunt_and_loads_the_lodge()
    {
        var window = Open(ObjectiveAnimal("a1"));
        Assert.False(window.loadingBlocker!.ActiveSelf);

        window.ToMainMenu();
        // Checked before any frame runs: the blocker has to cover the window within the call
        // itself.
        Assert.True(window.loadingBlocker.ActiveSelf);
        _rig.Session.Frames(3);

        Assert.False(TesselNetworkManager.IsHost);
        Assert.Equal(["back to menu"], _rig.FailSelections);
        Assert.Equal(LodgeManager.MainMenuSceneName, _rig.Session.Loop.Scenes.ActiveScene.Name);
    }
}
