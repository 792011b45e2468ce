namespace Kv;

/// <summary>
/// The world manager's tallies of the last hunt as the menu reads and clears them: points by item type (such as
/// "CONSTRUCTION_POINT_" + animal type) and the other rewards; null when nothing was collected.
/// </summary>
public interface IHuntRewardTally
{
    Dictionary<string, int>? huntRewardPoints { get; set; }
    Dictionary<string, int>? huntRewardOther { get; set; }
}
