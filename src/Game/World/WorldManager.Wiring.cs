using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    private Dictionary<string, int>? huntRewardPoints;
    private Dictionary<string, int>? huntRewardOther;

    /// <summary>The hunt's reward tallies; none until the hunt's shots fill them.</summary>
    public IReadOnlyDictionary<string, int>? HuntRewardPoints => huntRewardPoints;
    public IReadOnlyDictionary<string, int>? HuntRewardOther => huntRewardOther;

    /// <summary>
    /// The tally a reward of the running hunt is added to: currencies and items in the other tally, the rest in the
    /// points tally. A tally dropped before the hunt starts is made again here.
    /// </summary>
    public Dictionary<string, int> RewardTally(bool currency) =>
        currency ? huntRewardOther ??= new(StringComparer.Ordinal) : huntRewardPoints ??= new(StringComparer.Ordinal);

    public void ClearHuntRewardTallies()
    {
        huntRewardPoints = null;
        huntRewardOther = null;
    }

    /// <summary>
    /// The menu screens and the hunt session reach the world through their neighbour hooks; the one world manager
    /// answers them from its wake on.
    /// </summary>
    private static void WireNeighbours()
    {
        WorldManagerNeighbours.StartCampaign = static level => Instance.RealNull()?.StartCampaign(level);
        WorldManagerNeighbours.SelectedCampaignLevel = static () => Instance.RealNull()?.SelectedCampaignLevel;
        WorldManagerNeighbours.ClearHuntRewardTallies = static () => Instance.RealNull()?.ClearHuntRewardTallies();
        TesselNetworkManager.Neighbours.LoadLastHunt = static () => Instance.RealNull()?.LoadLastHunt();
        TesselNetworkManager.Neighbours.WorldCleanUp = static () => Instance.RealNull()?.CleanUp();
        NetworkPlayerController.Neighbours.FindRegionSpawnAreaObject = static () => Instance.RealNull()?.FindRegionSpawnAreaObject()?.SceneObject;
        NetworkPlayerController.Neighbours.SpawnPointRegionName = static point => point.GetComponent<PlayerSpawnPoint>()?.OwnerRegion?.Name ?? "";
        NetworkPlayerController.Neighbours.GetSelectedRegion = static () => Instance.RealNull()?.GetSelectedRegion()?.SceneObject;
        NetworkPlayerController.Neighbours.GetHeightInPosition = static p => Instance.RealNull()?.GetHeightInPosition(p) ?? 0f;
        AnimalBase.Neighbours.GetHeightInPosition = static p => Instance.RealNull()?.GetHeightInPosition(p) ?? 0f;
        NetworkPlayerController.Neighbours.ReserveName = static () => Instance.RealNull()?.ReserveData?.reserve ?? "";
    }
}
