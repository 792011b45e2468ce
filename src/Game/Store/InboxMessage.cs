using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Inbox;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The view of one message, used for each list row and for the window's detail view: title, text, age, the
/// attached resources and the claim. A claim that worked hands over to the reward popup; one that failed can be
/// tried again.
/// </summary>
public sealed class InboxMessage : Component
{
    public UiLabel? _messageTitleLabel;
    public UiLabel? _messageDescriptionLabel;
    public UiLabel? _messageDateLabel;
    public SceneObject? _rewardGrid;
    public SceneObject? _rewardItemTemplate;
    public SceneObject? _redeemingVisuals;
    /// <summary>The attached resources' heading and the claim button: shown only while the message offers something.</summary>
    public SceneObject? _claimVisuals;
    public MessageData? messageData;
    private bool _isRedeeming;

    public bool IsRedeeming => _isRedeeming;

    public void Initialize(MessageData? message)
    {
        if (message is null)
            return;
        messageData = message;
        if (_messageTitleLabel.RealNull() is { } title) title.Text = message.Title;
        if (_messageDescriptionLabel.RealNull() is { } description) description.Text = message.Description;
        if (_messageDateLabel.RealNull() is { } date) date.Text = AgeText(message.Created);
        FillRewards(message.Items);
        // A message without resources (an announcement) has nothing to claim; its claim would only be refused.
        _claimVisuals.RealNull()?.SetActive(message.Items is { Count: > 0 });
    }

    /// <summary>"Today" for anything under two whole days old (the backend's day and the player's may differ by one).</summary>
    public static string AgeText(DateTime created)
    {
        var days = (int)(NetworkRequestManager.UtcNow - created).TotalDays;
        return days < 2 ? GUIManager.GetLocalizedKey("SINGLE_WORDS/TODAY") : GUIManager.GetFormattedLocalization("X_DAYS_AGO", days);
    }

    private void FillRewards(IReadOnlyList<ItemData>? items)
    {
        if (_rewardGrid.RealNull() is not { } grid)
            return;
        foreach (var child in grid.Children.ToArray())
        {
            child.SetParent(null);
            child.DestroyImmediate();
        }
        if (_rewardItemTemplate.RealNull() is not { } template || items is null)
            return;
        foreach (var item in items)
        {
            var cell = SceneObject.Instantiate(template, grid);
            cell.SetActive(true);
            cell.GetComponent<InboxRewardItem>()?.Initialize(item);
        }
        grid.GetComponent<UiGrid>()?.Reposition();
    }

    /// <summary>The claim button; a second press while a claim is out does nothing.</summary>
    public void Redeem()
    {
        if (_isRedeeming)
            return;
        _isRedeeming = true;
        _redeemingVisuals.RealNull()?.SetActive(true);
        if (messageData is { } message)
            InboxSystem.ClaimResource(message, OnRedeem);
    }

    public void OnRedeem(JsonValue? reply)
    {
        // The view may have gone with its window while the claim was out; the service still reloads what changed.
        if (!IsAlive)
            return;
        if (reply is null || !reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Something went wrong trying to claim the message reward.");
            EndRedeeming();
            return;
        }
        if (reply["resource"].GetBool("hasResource"))
        {
            GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true,
                new Dictionary<string, object?> { [GUIWindowItemReward.CLAIM_MAIL_REWARDS] = messageData?.Items });
            return;
        }
        EndRedeeming();
        Debug.LogError("Something went wrong trying to claim the message resource is not claimed.");
    }

    private void EndRedeeming()
    {
        _isRedeeming = false;
        _redeemingVisuals.RealNull()?.SetActive(false);
    }
}
