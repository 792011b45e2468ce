/*
 * Runs the timed steps of the score sequence and the instant view that replaces them.
 * StartSequence starts the medal and statistics routines together, and their separate waits both
 * reach 2 s, where the combine animation meets the flash. The leaderboard routine starts later,
 * from a tap, and shows a board the medal routine has already filled. The steps leave
 * _enableStars, _backgroundVfx, the medal's MedalInfo and the music instance behind for the
 * animation events and the stop event to use.
 */
using Engine;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Widgets;
using static Kv.HarvestScreenMedal;

namespace Kv;

public sealed partial class HarvestScreenSequencePopup
{
    public const string CombineTrigger = "Combine";
    /// <summary>
    /// The waits in PreHarvestSequenceStatistics add up to the same 2 s (1 + 0.25 + 0.25 + 0.5) but
    /// are written out there, so change both together.
    /// </summary>
    public const float CombineAt = 2f;

    /// <summary>The board the hunt counts for: the season's in a season hunt, else the animal's local one.</summary>
    public static AnimalLeaderboard.RequestType LeaderboardRequestType =>
        WorldManager.Instance.RealNull()?.HuntMode == WorldManager.Mode.SEASON ? AnimalLeaderboard.RequestType.SEASON : AnimalLeaderboard.RequestType.LOCAL;

    /// <summary>The overall medal with its fanfare, the hint, and 2 s after the start the combine animation and music.</summary>
    public IEnumerator<Wait> PreHarvestSequenceMedal(JsonValue reply)
    {
        _tapToContinue.RealNull()?.SetActive(false);
        _sequenceSteps.RealNull()?.StepProgress = MedalsStep;
        Play(_scoringFanfare);
        var tier = GameConfig.RankOrRarityToIndex(reply.GetString("medal", "BRONZE"));
        if (_combinedMedal.RealNull() is { } medal)
        {
            // Stored on the medal because PlayParticles and PlayFinalMedalSound read the tier back
            // from MedalInfo when their animation events fire. _animalType must already be set,
            // which the full-mode Initialize does before starting the sequence.
            medal.MedalInfo = new MedalInfoData(_animalType, reply["scoreboard"].GetInt("points", -1), MedalInfoData.MedalType.ANIMAL_TOTAL, tier);
            medal.Initialize(medal.MedalInfo, false);
        }
        ShowBackground(tier);
        // Sets _enableStars well before TriggerScoreCombine reads it to decide whether the stars
        // appear.
        InitializeStars(reply);
        harvestScreenPenalty.RealNull()?.Initialize(reply, false);
        InitializeLeaderboard(reply);
        yield return Wait.Seconds(_enableTapToContinueDelayed);
        if (_enableTapToContinue)
            _tapToContinue.RealNull()?.SetActive(true);
        // Waits only for the remainder: with the default delay of 1 s, another 1 s brings the
        // total to 2 s.
        yield return Wait.Seconds(CombineAt - _enableTapToContinueDelayed);
        if (_sequenceAnimator.RealNull() is { } animator)
        {
            animator.Enabled = true;
            animator.SetTrigger(CombineTrigger);
        }
        if (_scoringMusic is not null)
            _scoringMusicInstance = Play(_scoringMusic, loop: true);
    }

    /// <summary>The factor medals: their sounds at 1, 1.25 and 1.5 s, the flash at 2 s.</summary>
    public IEnumerator<Wait> PreHarvestSequenceStatistics(JsonValue reply)
    {
        _animalType = reply.GetString("animalType");
        _statistics.RealNull()?.SceneObject.SetActive(true);
        _leaderboard.RealNull()?.SceneObject.SetActive(false);
        // With no statistics panel the call below is skipped and its out arguments are never
        // assigned, so the three medals need a starting value.
        MedalInfoData animal = default, skill = default, weapon = default;
        _statistics.RealNull()?.InitializeStatistics(reply, out animal, out skill, out weapon);
        // The ticking lasts 2 s and so ends as the flash begins.
        if (_scoreTickAudio is not null)
            PlayAudioLoopDuration.PlayAudio(SceneObject, _scoreTickAudio, 2f);
        yield return Wait.Seconds(1f);
        PlayCue(_medalSoundFileNames, animal.medalTier);
        yield return Wait.Seconds(0.25f);
        PlayCue(_medalSoundFileNames, skill.medalTier);
        yield return Wait.Seconds(0.25f);
        PlayCue(_medalSoundFileNames, weapon.medalTier);
        yield return Wait.Seconds(0.5f);
        _statistics.RealNull()?.PlayVfx(animal, skill, weapon);
        Play(_scoreFlashAudio);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> PreHarvestSequenceLeaderboard(JsonValue? reply)
    {
        // Only visibility changes here. TapToContinue checks which of the two panels is active, so
        // this swap is also what makes the next tap close the sequence.
        _statistics.RealNull()?.SceneObject.SetActive(false);
        _leaderboard.RealNull()?.SceneObject.SetActive(true);
        _sequenceSteps.RealNull()?.StepProgress = BoardStep;
        yield return Wait.NextFrame;
    }

    /// <summary>The instant view: every medal, line, penalty and the board filled at once.</summary>
    public void InitializeHarvestPanelStats(JsonValue reply)
    {
        _animalType = reply.GetString("animalType");
        var tier = GameConfig.RankOrRarityToIndex(reply.GetString("medal", "BRONZE"));
        if (_combinedMedal.RealNull() is { } medal)
        {
            medal.Initialize(_animalType, reply["scoreboard"].GetInt("points", -1), MedalInfoData.MedalType.ANIMAL_TOTAL, tier, true, 0f, false);
            medal._valueFlashParticle.RealNull()?.SetActive(true);
        }
        if (_stars.RealNull() is { } stars)
        {
            // Has to precede the next line, because it sets _enableStars from this reply. No
            // animation event reveals the stars in this view.
            InitializeStars(reply);
            stars.SceneObject.SetActive(_enableStars);
        }
        _statistics.RealNull()?.SceneObject.SetActive(false);
        _leaderboard.RealNull()?.SceneObject.SetActive(false);
        InitializeLeaderboard(reply);
        MedalInfoData animal = default, skill = default, weapon = default;
        _statistics.RealNull()?.InitializeInstantStatistics(reply, out animal, out skill, out weapon);
        harvestScreenPenalty.RealNull()?.Initialize(reply, false);
        _statistics.RealNull()?.PlayVfx(animal, skill, weapon);
        Play(_scoreFlashAudio);
        // Keeps OnEnabled from filling everything again the next time the object is enabled.
        _sequenceOnceOnEnable = false;
    }

    private void ShowBackground(int tier)
    {
        // A tier without an effect shows none and leaves _backgroundVfx as it was.
        if (tier < 0 || tier >= _backgroundVfxList.Count)
            return;
        var effect = _backgroundVfxList[tier].RealNull();
        effect?.SetActive(true);
        // Kept for PlayParticles, which starts it on the "Combine" event.
        _backgroundVfx = effect?.GetComponent<UiParticleSystem>();
    }

    private void InitializeStars(JsonValue reply)
    {
        if (_stars.RealNull() is not { } stars)
            return;
        var count = reply.GetInt("stars", -1);
        // Only a count of -1, also the fallback for a missing one, turns the stars off; a count of
        // 0 still shows them.
        _enableStars = count != -1;
        stars.Initialize(count);
    }

    /// <summary>The kill's score record carries its medal to the leaderboard popup, with the best score it replaces.</summary>
    private void InitializeLeaderboard(JsonValue reply)
    {
        var scoreboard = reply["scoreboard"];
        // The medal can be set only on an object; anything else is handed to the board as it is.
        if (scoreboard.IsObject)
            scoreboard.Set("medal", reply.GetString("medal", "BRONZE"));
        _leaderboard.RealNull()?.Initialize(_animalType, reply["oldScore"], scoreboard, LeaderboardRequestType);
    }
}
