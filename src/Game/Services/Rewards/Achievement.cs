/*
 * Builds an achievement from the backend's JSON, answers questions about its current step and
 * claims that step's prize. Goals are not in that JSON: SetProgressLevelsNeededToAchieveSteps must
 * supply them before progress is set, because each step caps progress at its goal. Completion and
 * acknowledgement are flags on the steps, and the last step's flags stand for the whole
 * achievement.
 */
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>One multi-step achievement as the backend describes it: its steps' progress and a prize claim per step.</summary>
public sealed partial class Achievement
{
    public const string CLAIM_PRIZE_ROUTE = "/achievement/claim_prize/";

    public enum ACHIEVEMENT_ID
    {
        BOOM = 0,
        COLLECTOR = 10,
        GRENADE = 20,
        HEADSHOT = 30,
        MEDIC = 40,
        ONE_SHOT = 50,
        KNIFING = 60,
        SIDEARM = 70,
        VICTORY = 80,
        ADVANCED = 90,
        MASTER = 100,
        TUTORIAL = 110,
        NONE = 120,
    }

    public string name;
    public int _currentStep;
    public string achievementId;
    public readonly List<AchievementStep> steps = [];
    public string description = "";
    public string _playerId;

    public Achievement(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        name = json.GetString("name");
        _currentStep = json.GetInt("current_step");
        achievementId = json.GetString("type_id");
        _playerId = json.GetString("player_id");
        // Missing or null elements are skipped, so a step's index counts only the elements that
        // were kept.
        if (json["steps"] is { IsArray: true } list)
            foreach (var element in list.Elements)
                if (element.IsPresent && !element.IsNull) steps.Add(new AchievementStep(element));
    }

    /// <summary>
    /// Reads are capped at the last step: with 3 steps a stored 5 reads as 2. Without steps the
    /// result is -1, which GetStepInfo accepts.
    /// </summary>
    public int CurrentStep
    {
        get => Math.Min(_currentStep, steps.Count - 1);
        set => _currentStep = value;
    }

    public string Name => name;
    public string Description => description;
    public string Type_Id => achievementId;
    public string PlayerId => _playerId;
    public string? LastGameId { get; set; }
    public int StepCount => steps.Count;

    public bool IsCompleted() => steps.Count > 0 && steps[^1].IsCompleted();

    public bool AllLevelsRewarded() => steps.Count > 0 && steps[^1].HasAcknowledged;

    /// <summary>
    /// Once the last step is done its goal is reported as the progress too, so a last step at 47 of
    /// 50 that is flagged complete shows 50 of 50.
    /// </summary>
    public int CurrentStepProgress => IsCompleted() ? steps[^1].CompletedProgressValue : GetStepInfo(CurrentStep).CurrentProgress;

    public int CurrentStepCompleteValue => IsCompleted() ? steps[^1].CompletedProgressValue : GetStepInfo(CurrentStep).CompletedProgressValue;

    public string StepDescription => IsCompleted() ? steps[^1].Description : GetStepInfo(CurrentStep).Description;

    /// <summary>The step at the index: the last one beyond the end, the first for a negative index; an empty step when there are none.</summary>
    public AchievementStep GetStepInfo(int step) =>
        steps.Count == 0 ? new AchievementStep(JsonValue.NewObject()) : steps[Math.Clamp(step, 0, steps.Count - 1)];

    /// <summary>
    /// Returns false, changing nothing, when the achievement is finished or has no steps.
    /// </summary>
    public bool SetCurrentStepProgress(int progress)
    {
        if (IsCompleted() || steps.Count == 0) return false;
        GetStepInfo(CurrentStep).SetProgress(progress);
        return true;
    }

    public void SetStepProgress(int step, int progress)
    {
        if (step < 0 || step >= steps.Count) return;
        steps[step].SetProgress(progress);
        // The check is on the current step, whichever step was passed in, and on its completed
        // flag rather than its progress. Moving on from the last of 3 steps stores 3, which still
        // reads as 2.
        if (GetStepInfo(CurrentStep).IsCompleted()) CurrentStep += 1;
    }

    public void SetIsStepCompleteAckwnoledged(int step, bool acknowledged)
    {
        if (step >= 0 && step < steps.Count) steps[step].HasAcknowledged = acknowledged;
    }

    /// <summary>Each step's goal from the configuration's "steps" array, 100000 where an element gives none.</summary>
    public void SetProgressLevelsNeededToAchieveSteps(JsonValue achievementConfig)
    {
        ArgumentNullException.ThrowIfNull(achievementConfig);
        if (achievementConfig["steps"] is not { IsArray: true } goals) return;
        // Goals and steps are paired by index up to the shorter list; steps beyond it keep the
        // goal they had.
        for (var i = 0; i < goals.Count && i < steps.Count; i++) steps[i].CompletedProgressValue = goals[i].GetInt("progress", 100000);
    }

    /// <summary>
    /// The step count is tested first because GetStepInfo would otherwise hand back an empty
    /// placeholder step.
    /// </summary>
    public bool CanClaimPrize() => steps.Count > 0 && GetStepInfo(CurrentStep) is { } step && step.IsCompleted() && !step.HasAcknowledged;

    /// <summary>Claims the current step's prize; a reply with "data" re-reads that step.</summary>
    public void ClaimStepPrize(Action<string>? callback)
    {
        if (!CanClaimPrize()) return;
        // The body has the form {"bundle":{"type":"<achievementId>"}}; the player is named in the
        // route.
        var body = JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("type", achievementId));
        NetworkRequest.Post(CLAIM_PRIZE_ROUTE + _playerId, body, reply =>
        {
            // The callback gets the reply whether or not it holds "data", and runs before the step
            // is re-read, so it still sees the step's earlier flags.
            callback?.Invoke(reply.ToJson());
            if (reply["data"] is { IsObject: true } data) InitStep(CurrentStep, data);
        });
    }

    public void AddStep(AchievementStep step) => steps.Add(step ?? throw new ArgumentNullException(nameof(step)));

    /// <summary>
    /// An index outside the list is ignored.
    /// </summary>
    public void InitStep(int stepIndex, JsonValue json)
    {
        if (stepIndex >= 0 && stepIndex < steps.Count) steps[stepIndex].Read(json);
    }
}
