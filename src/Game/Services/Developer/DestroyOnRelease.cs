using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The developer panel's buttons: reset the account, grant test items, force tutorials, open the ad wheel,
/// claim inbox test resources. Outside a development build the panel removes its object when it is created, so
/// none of its actions can run.
/// </summary>
public sealed class DestroyOnRelease : Component
{
    public const string RemoveAccountPath = "/account/remove";
    public const string GiveStuffPath = "/debug/give_stuff/";
    public const string DebugResourceClaimPath = "/inbox-message/debug_resource_claim/";

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn) SceneObject.Destroy();
    }

    /// <summary>Removes the account and reloads the game, whatever the reply.</summary>
    public void ResetAccount() =>
        NetworkRequest.Post(RemoveAccountPath, JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("playerId", ProfileManager.PlayerId)),
            _ => ProfileManager.Instance?.ReloadGame());

    /// <summary>Grants the test items, then fetches the local inventory again.</summary>
    public void GiveStuff() =>
        NetworkRequest.Post(GiveStuffPath + ProfileManager.PlayerId, JsonValue.NewObject().Set("dummy", "data"),
            _ => InventoryManager.Instance.RequestPlayerInventory(0, ProfileManager.PlayerId, InventoryManager.LocalInventoryKind, static _ => { }));

    // Each runs its tutorial from the start wherever the player is, when the tutorial's manager exists.
    public void ForceStartFirstTutorial() => Kv.Sequences.FtueFirstHuntSequenceManager.Instance.RealNull()?.StartMenuTutorial();
    public void ForceStartSecondTutorial() => Kv.Sequences.FtueSecondHuntSequenceManager.Instance.RealNull()?.StartMenuTutorial();
    public void ForceStartNamingTutorial() => Kv.Sequences.FtueNamingSequenceManager.Instance.RealNull()?.StartMenuTutorial();

    public void DebugUpgradeLodge()
    {
    }

    public void DebugSpawnAdSpinner() => GUIManager.instance.RealNull()?.ShowWindow(typeof(UIAdwheelPanel), true);

    /// <summary>The inbox's test claim.</summary>
    public void DebugResourceClaim() => NetworkRequest.Get(DebugResourceClaimPath + ProfileManager.PlayerId);
}
