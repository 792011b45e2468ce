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

    /// <summary>The last campaign reply taken.</summary>
    public JsonValue? CampaignData { get; private set; }

    public CampaignLevels CampaignLevels { get; } = new();

    public CampaignPlayer CampaignPlayer { get; } = new();

    /// <summary>(Re)loads the campaign; the only way its data changes.</summary>
    public void Initialize() => RequestCampaignData();

    public void RequestCampaignData() =>
        NetworkRequest.Get(CAMPAIGN_REQUEST + ProgressionPlayer.Escaped(ProgressionPlayer.Id), OnDataReceived);

    /// <summary>Names the campaign when "NetworkRequestError" is raised for its first load.</summary>
    public const string CampaignErrorReason = "Campaign";

    /// <summary>
    /// A reply that is not the campaign (an error, no object, a path of the wrong kind) keeps what was there. The first load is part
    /// of the start-up road, which cannot go on without the levels: its failure is raised as a network error, so the
    /// player gets the window and its Try again instead of a tutorial whose first hunt never starts.
    /// </summary>
    public void OnDataReceived(JsonValue? reply)
    {
        if (reply is null || reply.IsError() || !reply.IsObject
            || reply["funnelPath"] is { IsMissing: false } path && (!path.IsArray || path.Elements.Any(level => !level.IsObject)))
        {
            Debug.LogError("Failed to load the campaign " + CAMPAIGN_REQUEST + " error: "
                           + (reply is not null && reply.IsError() ? reply.GetErrorMessage() : "the reply is not the campaign"));
            if (!IsLoaded)
            {
                FirstLoadFailed = true;
                GameEvent.TriggerEvent(GameEventName.NetworkRequestError, CampaignErrorReason);
            }
            return;
        }
        CampaignData = reply;
        CampaignLevels.LoadData(reply);
        CampaignPlayer.LoadData(reply);
        IsLoaded = true;
    }

    /// <summary>A campaign reply has been taken.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The first load failed: the road into the menu waits for the reload that the window offers.</summary>
    public bool FirstLoadFailed { get; private set; }

    /// <summary>Forgets the one manager (test set-up); a game reload keeps it.</summary>
    internal static void ResetForTests() => _instance = null;
}
