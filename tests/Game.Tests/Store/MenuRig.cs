using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Boot;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Store;

/// <summary>
/// A booted game at its main menu against the local backend, with the menu screens' process-wide state reset on
/// both ends and helpers to press buttons and wait for windows.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(LocalBackendFixture backend, string deviceDir)
    {
        ResetMenuState();
        // The game's start-up ties the catalogue to the ammunition registry before anything loads.
        Game = new StartedGame(backend, deviceDir, licenceAccepted: true, prepare: static _ => Kv.Weapon.WeaponCatalogue.Connect());
        try
        {
            Game.PumpUntil(() => CampaignManager.Instance.CampaignLevels.campaignLevelList.Count > 0 && EnergyManager.Instance?.CurrentEnergyAmount > 0
                                 && GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu { IsActiveAndEnabled: true }
                                 // The menu opens once every start-up load is in; the tutorial's step is asked for after it.
                                 && (FtueManager.IsCompleted || FtueManager.CurrentFtue is not null)
                                 // The lodge's room is built over the frames after the menu opens, and loads once built.
                                 && LodgeManager.Instance is { IsLoadingLodge: false } && PlayerLodgeManager.Instance is not null,
                "the main menu with campaign, energy, the tutorial's step and the lodge");
            Game.Frames(3);
        }
        catch (Exception failure)
        {
            // A rig that fails to open still leaves the process as it found it, or every later test fails with it.
            try
            {
                Dispose();
            }
            catch (Exception cleanup)
            {
                throw new AggregateException(failure, cleanup);
            }
            throw;
        }
    }

    // Over a game that came to its menu its own way, as a new player's does through the tutorial; the game stays its owner's.
    private MenuRig(StartedGame game) => Game = game;

    /// <summary>A rig over a game already at its menu; disposing the game is left to its owner.</summary>
    public static MenuRig Over(StartedGame game) => new(game);

    public StartedGame Game { get; }

    public static UiButton Button(GUIWindowBase window, string name) =>
        window.SceneObject.GetComponentsInChildren<UiButton>(includeInactive: false).First(b => b.SceneObject.Name == name);

    public T Open<T>() where T : GUIWindowBase
    {
        Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is T { IsActiveAndEnabled: true }, typeof(T).Name);
        Game.Frames(3);
        return (T)GUIManager.GetCurrentGuiWindow!;
    }

    /// <summary>Sends a request the way the game does and waits for its reply.</summary>
    public JsonValue Post(string path, JsonValue body)
    {
        JsonValue? reply = null;
        NetworkRequest.Post(path + ProfileManager.PlayerId, body, r => reply = r);
        Game.PumpUntil(() => reply is not null, path);
        return reply!;
    }

    /// <summary>
    /// Makes the player's energy this stack on the backend and waits until the client has read it: every later read
    /// (the menu reads the energy again now and then) then agrees with it.
    /// </summary>
    public void SetEnergy(int stack)
    {
        var energy = EnergyManager.Instance!;
        // A read sent before the change would bring the old stack back.
        Game.PumpUntil(() => !energy.IsLoading, "the energy read out");
        Post("/debug/energy/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("stack", stack)));
        energy.LoadEnergy();
        Game.PumpUntil(() => !energy.IsLoading && energy.CurrentEnergyAmount == stack, "the energy read back");
    }

    /// <summary>Stores a campaign result as a finished hunt would and reloads the campaign.</summary>
    public void StoreResult(int step, int stars, int score = 0, string medal = "")
    {
        Post("/debug/campaign/result/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject()
            .Set("step", step).Set("stars", stars).Set("score", score).Set("medal", medal)));
        var before = CampaignManager.Instance.CampaignData;
        CampaignManager.Instance.RequestCampaignData();
        Game.PumpUntil(() => !ReferenceEquals(CampaignManager.Instance.CampaignData, before), "the campaign reply");
    }

    /// <summary>Opens the campaign window from the main menu's hunt button and the game modes' campaign tile.</summary>
    public GUIWindowCampaign OpenCampaign()
    {
        Button(Open<GUIWindowMainMenu>(), "Hunt").Click();
        return CampaignFromGameModes();
    }

    /// <summary>Opens the campaign window from the game modes, once the main menu's hunt button has been pressed.</summary>
    public GUIWindowCampaign CampaignFromGameModes()
    {
        var modes = Open<GUIWindowGameModes>();
        // The one-time push consent prompt comes over the game modes once a player has hunted: read and answered
        // before the campaign is chosen.
        Game.Frames(30, 1.0 / 30);
        if (GUIManager.GetCurrentGuiWindow is GUIWindowGenericConfirmationPopup prompt)
        {
            Button(prompt, "Decline").Click();
            modes = Open<GUIWindowGameModes>();
        }
        modes.SceneObject.FindChild("Card")!.FindChild("Campaign")!.GetComponentsInChildren<UiButton>().Single().Click();
        return Open<GUIWindowCampaign>();
    }

    /// <summary>Presses a level and its hunt button; returns the equipment window once its lists are built.</summary>
    public GUIWindowEquipment HuntLevel(GUIWindowCampaign campaign, int index)
    {
        campaign._campaignLevelItemList[index].SceneObject.GetComponent<UiButton>()!.Click();
        Game.Frames(2);
        Button(campaign, "Hunt").Click();
        var equipment = Open<GUIWindowEquipment>();
        WaitForLists(equipment._equipmentPanel!);
        return equipment;
    }

    public void WaitForLists(EquipmentPanel panel) =>
        Game.PumpUntil(() => panel._inventoryWeaponDisplayList.Count > 0 && panel._InventoryWeaponsDisplayGrid!.SceneObject.ActiveSelf, "the weapon lists");

    public void Dispose()
    {
        Game.Dispose();
        ResetMenuState();
    }

    private static void ResetMenuState() => GameStatics.Reset(StaticScope.Process);
}
