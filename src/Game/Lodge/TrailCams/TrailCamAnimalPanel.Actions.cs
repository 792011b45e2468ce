using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class TrailCamAnimalPanel
{
    /// <summary>Bound to the reroll control: short of the currency, the store opens on it.</summary>
    public void RerollAnimal()
    {
        if (GameConfig.GetConfigValue(RerollConfigKey, JsonValue.Missing) is not { IsPresent: true } config || _data is null) return;
        var currency = config.GetString("currency");
        var cost = config.GetFloat("cost", 0);
        if (cost > (InventoryManager.PlayerInventory?.GetItemAmount(currency) ?? 0))
        {
            GUIWindowStore.Show(currency);
            return;
        }
        BeginRequest();
        var bundle = JsonValue.NewObject().Set("playerId", ProgressionPlayer.Id).Set("trailCameraId", _data.GetString("_id"));
        NetworkRequest.Post(_ANIMAL_REROLL_PATH, JsonValue.NewObject().Set("bundle", bundle), reply => OnRerolled(reply, paid: true));
    }

    /// <summary>Bound to the advert reroll control.</summary>
    public void RerollAnimalWithAd()
    {
        if (!AdManager.IsAdAvailable(AdManager.AdType.FREE_HUNT_REROLL_AD) || _data is null || AdManager.Instance is not { } adverts) return;
        BeginRequest();
        // True only when the advert was watched and the backend rerolled: then the reply is the new camera record.
        adverts.StartPlayingFreeHuntRerollAd(_data.GetString("_id"), (rerolled, reply) =>
        {
            if (rerolled) OnRerolled(reply, paid: false);
            else EndRequest();
        });
    }

    private void BeginRequest()
    {
        _objectiveAnimalParent.RealNull()?.SetActive(false);
        _loadingOverlay.RealNull()?.SetActive(true);
    }

    private void EndRequest()
    {
        _objectiveAnimalParent.RealNull()?.SetActive(true);
        _loadingOverlay.RealNull()?.SetActive(false);
    }

    private void OnRerolled(JsonValue? reply, bool paid)
    {
        if (!IsAlive) return;
        EndRequest();
        // A refused reroll keeps the animal shown: the reply must not become the panel's record.
        if (ProgressionPlayer.IsMissing(reply) || reply.IsError())
        {
            Debug.LogError("Animal reroll request returned error.");
            return;
        }
        // Only a paid reroll spent the configured currency.
        if (paid && GameConfig.GetConfigValue(RerollConfigKey, JsonValue.Missing) is { IsPresent: true } config)
        {
            var currency = config.GetString("currency");
            VirtualPaymentEventSender.SendEvent(reply.GetString("_id"), "REROLL", "REROLL", "REROLL_ANIMAL", 1, currency,
                (InventoryManager.PlayerInventory?.GetItemAmount(currency) ?? 0) - config.GetInt("cost", -1));
        }
        InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, (Action<Inventory.PlayerInventory>?)null);
        Initialize(reply);
    }

    /// <summary>
    /// Bound to the hunt control: the equipment screen opens with a start action that first opens the camera's quest
    /// on the backend and hunts only once the backend has accepted it.
    /// </summary>
    public void StartHunt()
    {
        if (_data is not { } record) return;
        _xrayAnimal.RealNull()?.SceneObject.DestroyImmediate();
        _xrayAnimal = null;
        _loadingOverlay.RealNull()?.SetActive(true);
        EquipmentPanel.ClearWeapons();
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEquipment), true, StartArguments(record, _animalType, _objectiveLabel.RealNull()?.Text ?? ""));
    }

    public static Dictionary<string, object?> StartArguments(JsonValue record, string animalType, string objective)
    {
        var bundle = JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("playerId", ProgressionPlayer.Id)
            .Set("trailCameraId", record.GetString("_id")));
        var reserve = record.GetString("reserve");
        var region = record.GetString("region");
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [EquipmentPanel.START_HUNT_ACTION] = (Action)(() => NetworkRequest.Post(_ANIMAL_CREATE_HUNT, bundle, reply =>
            {
                if (ProgressionPlayer.IsMissing(reply) || reply.IsError())
                {
                    Debug.LogError("Trail camera quest start refused: " + (reply?.GetErrorMessage() ?? ""));
                    ShowQuestRefused();
                    return;
                }
                WorldManager.Instance.RealNull()?.StartHunt(reserve, region);
            })),
            [EquipmentPanel.TARGET_ANIMAL] = animalType,
            [EquipmentPanel.HUNT_TARGET] = objective,
        };
    }

    /// <summary>A refused quest leaves the player on the equipment screen: the notice says why nothing starts.</summary>
    private static void ShowQuestRefused() =>
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowGenericConfirmationPopup), true, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIWindowGenericConfirmationPopup.POPUP_MODE] = GUIWindowGenericConfirmationPopup.NoticeMode,
            [GUIWindowGenericConfirmationPopup.TITLE_TEXT] = GUIManager.GetLocalizedKey("TRAILCAM/QUEST_REFUSED_TITLE"),
            [GUIWindowGenericConfirmationPopup.INFO_TEXT] = GUIManager.GetLocalizedKey("TRAILCAM/QUEST_REFUSED"),
            [GUIWindowGenericConfirmationPopup.CONFIRM_LABEL] = GUIManager.GetLocalizedKey("SINGLE_WORDS/OK"),
        });

}
