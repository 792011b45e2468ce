using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The floating panel of one trophy: the animal, the shards inside the current rank against the next rank's total,
/// and the rank's name, kept over the trophy on screen. After a season reward it counts the shards up.
/// </summary>
public sealed class AnimalTrophyInfo : Component
{
    public const string _TROPHY_NAME_PATH = "STRING_FORMATTING/X_TROPHY";
    public const float CountDuration = 1.5f;
    public const float CountDelay = 0.5f;

    public TweenAlpha? _alphaTween;
    public UiLabel? _animalTypeLabel;
    public UiLabel? _currentProgressLabel;
    public UiLabel? _targetProgressLabel;
    public UiLabel? _trophyQualityLabel;
    public AnimalTrophySceneManager.TrophyData? trophyData;

    /// <summary>Opens the trophy's animal board; it takes taps only while the card is shown.</summary>
    public SceneObject? _leaderboardButton;
    private RoutineHandle _sequenceRoutineHandle;
    private Action<object?>? _onSelected;

    protected override void OnAwake()
    {
        _onSelected = TrophySelected;
        GameEvent.RegisterToEvent(AnimalTrophy.GameEventName.TROPHY_SELECTED, _onSelected);
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null)
            GameEvent.UnRegisterEvent(AnimalTrophy.GameEventName.TROPHY_SELECTED, _onSelected);
    }

    public void Initialize(AnimalTrophySceneManager.TrophyData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        trophyData = data;
        InitializePlayerProgress(AnimalTrophy.GetPlayerAnimalTrophy(data.animalType)?.Amount is > 0 and var owned ? owned : 0, data.animalType);
        InitializeAnimalType();
    }

    public void InitializeAnimalType()
    {
        if (_animalTypeLabel.RealNull() is { } label && trophyData is { } data)
            label.Text = string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(_TROPHY_NAME_PATH), GUIManager.GetItemLocalization(data.animalType));
    }

    /// <summary>The labels as if the player owned that many shards.</summary>
    public void InitializePlayerProgress(int shards, string animalType)
    {
        var level = AnimalTrophy.GetTrophyRank(animalType, shards);
        var a = AnimalTrophy.GetTrophyRequirementForLevel(animalType, level);
        var b = AnimalTrophy.GetTrophyRequirementForLevel(animalType, level + 1);
        InitializeCurrentProgressLabel(b == AnimalTrophy.NoSuchLevel ? "" : (shards - a).ToString(CultureInfo.InvariantCulture));
        InitializeTargetProgressLabel(b == AnimalTrophy.NoSuchLevel ? "MAX" : b.ToString(CultureInfo.InvariantCulture));
        InitializeTrophyQualityLabel(GameConfig.GetTrophyRankForLevel(level) ?? "");
    }

    public void InitializeCurrentProgressLabel(string text) => _currentProgressLabel.RealNull()?.Text = text;

    public void InitializeTargetProgressLabel(string text) => _targetProgressLabel.RealNull()?.Text = text;

    public void InitializeTrophyQualityLabel(string quality)
    {
        if (quality.Length > 0)
            _trophyQualityLabel.RealNull()?.Text = quality;
    }

    public void TrophySelected(object? payload)
    {
        if (payload is not string animalType)
            return;
        if (animalType == trophyData?.animalType)
            ToggleInfoDisplay();
        else
            DisplayInfo(false);
    }

    public void ToggleInfoDisplay()
    {
        if (_alphaTween.RealNull() is not { } tween)
            return;
        tween.Toggle();
        ShowLeaderboardButton(tween.Direction == Engine.UI.Tweening.TweenDirection.Forward);
    }

    public void DisplayInfo(bool show)
    {
        if (_alphaTween.RealNull() is not { } tween)
            return;
        if (show) tween.PlayForward();
        else tween.PlayReverse();
        ShowLeaderboardButton(show);
    }

    // A faded-out card is still there; its button would take the taps meant for the room behind it.
    private void ShowLeaderboardButton(bool show) => _leaderboardButton.RealNull()?.SetActive(show);

    /// <summary>Bound to the card's board button: the leaderboard window on this trophy's animal.</summary>
    public void OpenLeaderboard()
    {
        if (trophyData is { animalType.Length: > 0 } data) AnimalLeaderboardVisuals.OpenWindow(data.animalType);
    }

    protected override void OnUpdate() => UpdateOverlayPosition();

    /// <summary>Keeps the panel over its trophy: through the room camera to the screen, and back through the interface camera.</summary>
    public void UpdateOverlayPosition()
    {
        if (trophyData?.trophyPosition.RealNull() is not { } trophy || PlayerLodgeManager.Instance.RealNull()?.activeCamera.RealNull() is not { } room
            || GUIManager.instance.RealNull()?.UICamera.RealNull() is not { } ui)
            return;
        if (!ui.WorldToRoot(room, trophy.Transform.Position, out var point))
            return;
        Transform.Position = new Vector3(point, 0f);
        var local = Transform.LocalPosition + trophyData.uiOffset;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 1000f);
    }

    /// <summary>Counts the shards up from <paramref name="from"/> to <paramref name="to"/>, the trophy filling alongside.</summary>
    public void DisplayProgressSequence(int from, int to)
    {
        _sequenceRoutineHandle.Stop();
        _sequenceRoutineHandle = StartRoutine(ProgressSequence(from, to));
    }

    private IEnumerator<Wait> ProgressSequence(int from, int to)
    {
        Draw(from);
        yield return Wait.Seconds(CountDelay);
        var timer = 0f;
        while (timer < CountDuration)
        {
            Draw((int)(from + (to - from) * (timer / CountDuration)));
            timer += GameLoop.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        // The loop stops short of its end; the count settles on the total the player now owns.
        Draw(to);
    }

    private void Draw(int shards)
    {
        trophyData?.AnimalTrophy.RealNull()?.ShowProgress(shards);
        InitializePlayerProgress(shards, trophyData?.animalType ?? "");
    }
}
