using Engine.Json;
using Kv.Weapon;
using Engine.Routines;
using Kv;
using Kv.NetworkRequestModule;

public sealed partial class AdManager
{
    public const string WatchedRoute = "/ads/watched/";
    public const string RerollRoute = "/ads/change_quest_animal/";

    /// <summary>
    /// Starts an advert. The callback runs exactly once: with true only when the advert was watched to its reward
    /// and the backend granted it, and with the last claim's reply. A start that cannot go ahead (another advert
    /// is under way, adverts are off, no advert object) calls back false at once or after closing.
    /// </summary>
    public void StartPlayingAd(AdType typeOfAd, Action<bool, JsonValue?>? finishedOperationCallback)
    {
        // Refused before anything is touched: the advert under way keeps its own state and callback.
        if (IsWatchingAd || _callbackToCallWhenFinished is not null)
        {
            finishedOperationCallback?.Invoke(false, null);
            return;
        }
        _failureReason = AdFailure.NONE;
        _receivedRewardsSuccessfully = false;
        EngineLog.Info(" Entering StartPlayAd ");
        if (_rewardedAds.Count == 0)
            SetupAdData();
        _callbackToCallWhenFinished = finishedOperationCallback;
        _currentAdType = typeOfAd;
        if (!_rewardedAds.TryGetValue(typeOfAd, out var ad))
        {
            _failureReason = AdFailure.AD_SETUP_FAILED;
            CloseAdRelatedStuff();
            return;
        }
        if (ad.IsLoaded)
        {
            PlayAdCall();
            return;
        }
        // With adverts off nothing is ever loaded, so waiting would never end.
        if (!_adsEnabled)
        {
            _failureReason = AdFailure.AD_SETUP_FAILED;
            CloseAdRelatedStuff();
            return;
        }
        // Waiting before the load is asked for: a network that refuses at once must find the advert waiting.
        _playAdWhenLoaded = true;
        RequestRewardBasedVideo(ad);
        StartRoutine(PlayAdWhenReady());
    }

    public void StartPlayingFreeHuntRerollAd(string trailCameraId, Action<bool, JsonValue?>? callback)
    {
        _trailCameraId = trailCameraId ?? "";
        StartPlayingAd(AdType.FREE_HUNT_REROLL_AD, callback);
    }

    /// <summary>Gives up the advert that waits for its load; the callback then hears false.</summary>
    public void CancelOutOfRequestedAd(AdFailure failureType)
    {
        if (_callbackToCallWhenFinished is null)
            return;
        _failureReason = failureType;
        if (_playAdWhenLoaded)
            _cancelOutOfAdWatching = true;
    }

    private IEnumerator<Wait> PlayAdWhenReady()
    {
        _playAdWhenLoaded = true;
        yield return Wait.NextFrame;
        var ad = _rewardedAds[_currentAdType];
        while (true)
        {
            if (ad.IsLoaded)
            {
                EngineLog.Info("START PLAYAD CALL ");
                PlayAdCall();
                yield break;
            }
            yield return Wait.NextFrame;
            if (_cancelOutOfAdWatching)
            {
                CloseAdRelatedStuff();
                _playAdWhenLoaded = false;
                _cancelOutOfAdWatching = false;
                yield break;
            }
        }
    }

    private void PlayAdCall()
    {
        _playAdWhenLoaded = false;
        _waitingForAdToFinish = true;
        _adWatchingSuccesful = false;
        _receivedRewardsSuccessfully = false;
        StartRoutine(GetAdResultsAfterAdIsDone());
        CallDelayed(0.1f, ShowVideo);
        SendAdStarted();
    }

    private void ShowVideo()
    {
        GameLoop.Time.TimeScale = 0f;
        if (_rewardedAds.TryGetValue(_currentAdType, out var ad))
            ad.Unit.Show();
    }

    private IEnumerator<Wait> GetAdResultsAfterAdIsDone()
    {
        yield return Wait.NextFrame;
        while (_waitingForAdToFinish)
            yield return Wait.NextFrame;
        GameLoop.Time.TimeScale = 1f;
        OnAdClosed?.Invoke(_adWatchingSuccesful);
        EngineLog.Info("UnMuteAllAudioMixers()");
        if (!_adWatchingSuccesful)
        {
            // The reward report may come just after the close.
            yield return Wait.Seconds(0.2f);
            if (!_adWatchingSuccesful)
            {
                CloseAdRelatedStuff();
                yield break;
            }
        }
        ClaimReward();
    }

    private void ClaimReward()
    {
        var playerId = InventoryManager.ProfilePlayerId;
        switch (_currentAdType)
        {
            case AdType.SPINNER_AD:
                // The prize wheel claims its prize itself.
                SuccessGettingRewarded();
                return;
            case AdType.FREE_HUNT_REROLL_AD:
                var bundle = JsonValue.NewObject().Set("playerId", playerId).Set("trailCameraId", _trailCameraId).Set("type", AdType.FREE_HUNT_REROLL_AD.ToString());
                NetworkRequest.Post(RerollRoute, JsonValue.NewObject().Set("bundle", bundle), reply => OnClaimReply(reply, reply is { } r && !r.GetBool("isError")));
                return;
            default:
                NetworkRequest.Post(WatchedRoute + playerId, JsonValue.NewObject().Set("type", _currentAdType.ToString()),
                    reply => OnClaimReply(reply, reply is { } r && r.GetBool("isValid")));
                return;
        }
    }

    private void OnClaimReply(JsonValue? reply, bool granted)
    {
        _response = reply;
        if (reply is null || !reply.IsPresent)
            _failureReason = AdFailure.AD_WATCHED_REWARD_EMPTY_RESPONSE;
        else if (granted)
        {
            SuccessGettingRewarded();
            return;
        }
        else
            _failureReason = AdFailure.AD_WATCHED_REWARD_ERROR;
        ReloadInventoryThenClose();
    }

    private void SuccessGettingRewarded()
    {
        _receivedRewardsSuccessfully = true;
        ReloadInventoryThenClose();
    }

    // The grant and the type's next availability are on the client before the caller hears of them.
    private void ReloadInventoryThenClose() =>
        InventoryManager.Instance.RequestPlayerInventory(0, InventoryManager.ProfilePlayerId, InventoryManager.LocalInventoryKind, _ => CloseAdRelatedStuff());

    private void CloseAdRelatedStuff()
    {
        if (Instance is null)
            return;
        SendAdViewed(_currentAdType, _receivedRewardsSuccessfully);
        // A watch the backend did not grant is no reward: the caller must not show one.
        var rewarded = _adWatchingSuccesful && _receivedRewardsSuccessfully;
        _failureReason = AdFailure.NONE;
        _cancelOutOfAdWatching = false;
        _playAdWhenLoaded = false;
        _waitingForAdToFinish = false;
        _adWatchingSuccesful = false;
        _receivedRewardsSuccessfully = false;
        // An advert object is shown at most once.
        if (_rewardedAds.Remove(_currentAdType, out var old))
            old.Dispose();
        var fresh = CreateRewardedAd(_currentAdType);
        _rewardedAds[_currentAdType] = fresh;
        if (isCachingEnabled && IsAdAvailable(_currentAdType))
            RequestRewardBasedVideo(fresh);
        if (_callbackToCallWhenFinished is { } callback)
        {
            _callbackToCallWhenFinished = null;
            callback(rewarded, _response);
        }
    }

    private void HandleRewardBasedVideoRewarded()
    {
        onRewarded?.Invoke();
        _adWatchingSuccesful = true;
    }

    private void HandleRewardBasedVideoClosed()
    {
        _failureReason = AdFailure.AD_CLOSED;
        _waitingForAdToFinish = false;
    }

    private void HandleRewardBasedVideoCompleted() => _waitingForAdToFinish = false;

    private void HandleRewardBasedVideoFailedToLoad(string message) =>
        Service.RunOnMainThread(() =>
        {
            if (_callbackToCallWhenFinished is null)
                return;
            _failureReason = AdFailure.AD_LOADING_FAILED;
            if (_playAdWhenLoaded)
                _cancelOutOfAdWatching = true;
        });
}
