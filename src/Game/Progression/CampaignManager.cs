using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The campaign path and the player's results on it, one object for the whole process. A reply replaces both
/// lists whole; until the first one, readers see empty lists. Main thread only.
/// </summary>
public sealed class CampaignManager
{
    public const string CAMPAIGN_REQUEST = "/linear_progression/";

    private static CampaignManager? _instance;

    public static CampaignManager Instance => _instance ??= new CampaignManager();

    /// <summary>The last reply as received, errors included.</summary>
    public JsonValue? CampaignData { get; private set; }

    public CampaignLevels CampaignLevels { get; } = new();

    public CampaignPlayer CampaignPlayer { get; } = new();

    /// <summary>(Re)loads the campaign; the only way its data changes.</summary>
    public void Initialize() => RequestCampaignData();

    public void RequestCampaignData() =>
        NetworkRequest.Get(CAMPAIGN_REQUEST + ProgressionPlayer.Escaped(ProgressionPlayer.Id), OnDataReceived);

    public void OnDataReceived(JsonValue? reply)
    {
        CampaignData = reply;
        CampaignLevels.LoadData(reply);
        CampaignPlayer.LoadData(reply);
    }

    /// <summary>Forgets the one manager (test set-up); a game reload keeps it.</summary>
    internal static void ResetForTests() => _instance = null;
}
