using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.Analytics;

namespace Kv;

/// <summary>
/// The score of a kill. In full mode an animated overlay: the overall medal with its fanfare, the three factor
/// medals counting up, a tap to the top of the leaderboard, another tap to the harvest panel. In instant mode the
/// same medals, statistics, penalty and leaderboard filled at once. Its routines end when its object goes inactive.
/// </summary>
public sealed partial class HarvestScreenSequencePopup : Component, IAnimationEventReceiver
{
    public const string _AUDIOPATH = "Audio/Cues/";
    public const string AmbientBus = "AmbientMaster";

    public HarvestScreenMedal? _combinedMedal;
    public HarvestScreenStatisticsPanel? _statistics;
    public HarvestScreenLeaderboardPopup? _leaderboard;
    public HarvestScreenPenalty? harvestScreenPenalty;
    public List<SceneObject?> _backgroundVfxList = [];
    public RatingStars? _stars;
    public Animator? _sequenceAnimator;
    public SceneObject? _tapToContinue;
    /// <summary>Where the player is among the results' pages: the medals, the board, then the harvest card.</summary>
    public ProgressBarStep? _sequenceSteps;
    public const int MedalsStep = 0;
    public const int BoardStep = 1;
    public List<string> _medalSoundFileNames = [];
    public List<string> _finalMedalSoundFileNames = [];
    public AudioCue? _scoringFanfare;
    public AudioCue? _scoringMusic;
    public AudioCue? _scoreFlashAudio;
    public AudioCue? _scoreTickAudio;
    public bool _enableTapToContinue;
    public float _enableTapToContinueDelayed = 1f;
    private AudioCueInstance? _scoringMusicInstance;
    private UiParticleSystem? _backgroundVfx;
    private bool _enableStars;
    private bool _sequenceOnceOnEnable;
    private bool _fullSequence;
    private JsonValue? _huntData;
    public bool canSkip = true;
    private GUIWindowHarvestAnimal? _harvestAnimalWindow;
    private string _animalType = "";
    private Action<object?>? _stopScoringMusic;

    public bool FullSequence => _fullSequence;
    public bool StarsEnabled => _enableStars;
    public AudioCueInstance? ScoringMusicInstance => _scoringMusicInstance;

    /// <summary>Full mode: sets up and starts the animated sequence for the owning window.</summary>
    public void Initialize(JsonValue reply, GUIWindowHarvestAnimal window)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (_stopScoringMusic is null)
        {
            _stopScoringMusic = StopScoringMusic;
            GameEvent.RegisterToEvent(GameEventName.OnStopScoringMusic, _stopScoringMusic);
        }
        _animalType = reply.GetString("animalType");
        _harvestAnimalWindow = window;
        _huntData = reply;
        _sequenceOnceOnEnable = true;
        _fullSequence = true;
        ScoreSequenceStartAnalytics(HuntId, _animalType, reply["scoreboard"].GetInt("points"));
        StartSequence(reply);
    }

    /// <summary>Instant mode: the results at once.</summary>
    public void Initialize(JsonValue reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _huntData = reply;
        _animalType = reply.GetString("animalType");
        InitializeHarvestPanelStats(reply);
    }

    protected override void OnEnabled()
    {
        if (!_sequenceOnceOnEnable || _huntData is null)
            return;
        if (_fullSequence)
            StartRoutine(ReplayNextFrame(_huntData), endWhenInactive: true);
        else
            InitializeHarvestPanelStats(_huntData);
    }

    // The popup wakes before the labels under it, whose counters would not start yet; a frame later they are live.
    private IEnumerator<Engine.Routines.Wait> ReplayNextFrame(JsonValue reply)
    {
        yield return Engine.Routines.Wait.NextFrame;
        StartSequence(reply);
    }

    protected override void OnDestroyed()
    {
        if (_stopScoringMusic is not null)
            GameEvent.UnRegisterEvent(GameEventName.OnStopScoringMusic, _stopScoringMusic);
    }

    private void StartSequence(JsonValue reply)
    {
        StartRoutine(PreHarvestSequenceMedal(reply), endWhenInactive: true);
        StartRoutine(PreHarvestSequenceStatistics(reply), endWhenInactive: true);
    }

    /// <summary>Bound to the tap area: from the statistics to the leaderboard, from the leaderboard out.</summary>
    public void TapToContinue()
    {
        if (_statistics.RealNull() is { } statistics && statistics.SceneObject.ActiveSelf)
            ContinueToLeaderboard();
        else if (_leaderboard.RealNull() is { } leaderboard && leaderboard.SceneObject.ActiveSelf)
            CloseHarvestSequence();
    }

    public void ContinueToLeaderboard()
    {
        _statistics.RealNull()?.SceneObject.SetActive(false);
        StartRoutine(PreHarvestSequenceLeaderboard(_huntData), endWhenInactive: true);
    }

    public void CloseHarvestSequence()
    {
        _leaderboard.RealNull()?.SceneObject.SetActive(false);
        canSkip = true;
        _sequenceOnceOnEnable = false;
        _fullSequence = false;
        _harvestAnimalWindow.RealNull()?.CloseHarvestSequence();
    }

    public void TriggerScoreCombine()
    {
        _stars.RealNull()?.SceneObject.SetActive(_enableStars);
        _combinedMedal.RealNull()?.SceneObject.SetActive(true);
    }

    public void PlayParticles(string kind)
    {
        switch (kind)
        {
            case "Combine":
                if (_enableStars)
                    _stars.RealNull()?.Play();
                _backgroundVfx.RealNull()?.Play();
                if (_combinedMedal.RealNull() is { } medal)
                    medal.InitializeVfx(medal.MedalInfo.medalTier, 0f);
                break;
            case "ScoreLabel":
                _combinedMedal.RealNull()?._valueFlashParticle.RealNull()?.SetActive(true);
                break;
        }
    }

    public void PlayFinalMedalSound()
    {
        if (_combinedMedal.RealNull() is { } medal)
            PlayCue(_finalMedalSoundFileNames, medal.MedalInfo.medalTier);
    }

    /// <summary>"OnStopScoringMusic": the ambience comes back and the music fades out.</summary>
    public void StopScoringMusic(object? payload)
    {
        SpatialAudio.Of(GameLoop).Bus(AmbientBus).Volume = 1f;
        _scoringMusicInstance?.Stop(immediate: false);
    }

    void IAnimationEventReceiver.OnAnimationEvent(Animator animator, in AnimationEvent e)
    {
        switch (e.FunctionName)
        {
            case nameof(TriggerScoreCombine):
                TriggerScoreCombine();
                break;
            case nameof(PlayParticles):
                PlayParticles(e.StringParameter);
                break;
            case nameof(PlayFinalMedalSound):
                PlayFinalMedalSound();
                break;
        }
    }

    public static void ScoreSequenceStartAnalytics(string huntId, string animalType, int finalScore) =>
        EventSender.SendEvent("scoreSequenceStart", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", huntId).Add("animalType", animalType).Add("finalScore", finalScore));

    private static string HuntId => WorldManager.Instance.RealNull()?.ReserveData?.sessionId ?? "";

    /// <summary>The cue named at the tier in the list, once at the origin; a tier outside the list plays nothing.</summary>
    private void PlayCue(List<string> names, int tier)
    {
        if (tier < 0 || tier >= names.Count || string.IsNullOrEmpty(names[tier]))
            return;
        Play(GameLoop.Resources.Load<AudioCue>(_AUDIOPATH + names[tier]));
    }

    private AudioCueInstance? Play(AudioCue? cue, bool loop = false) =>
        cue is null ? null : SpatialAudio.Of(GameLoop).Play(cue, Vector3.Zero, loop);
}
