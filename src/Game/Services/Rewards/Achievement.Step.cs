/*
 * Holds one step's numbers and flags; the goal is set separately from the backend's JSON, and
 * progress is capped at it.
 */
using Engine.Json;

namespace Kv;

public sealed partial class Achievement
{
    /// <summary>One step of an achievement: its progress towards its goal, whether it is done and its prize taken.</summary>
    public sealed class AchievementStep
    {
        public int _currentProgress;
        public int _maxProgressionOnUpdate;
        public int _maxProgress;
        public bool _isCompleted;

        public AchievementStep(JsonValue json) => Read(json);

        /// <summary>
        /// Stays 0 until set from the configuration, and while it is 0 the progress setters cap
        /// positive values to 0.
        /// </summary>
        public int CompletedProgressValue
        {
            get => _maxProgress;
            set => _maxProgress = value;
        }

        public int CurrentProgress => _currentProgress;
        public bool HasAcknowledged { get; set; }
        public string Description { get; set; } = "";

        public bool IsCompleted() => _isCompleted;

        public void SetProgress(int progress) => _currentProgress = Math.Min(progress, _maxProgress);

        /// <summary>
        /// With a goal of 10 and progress 8, adding 5 gives 10; reaching the goal leaves
        /// _isCompleted alone, since only Read sets that.
        /// </summary>
        public void AddToProgress(int add) => _currentProgress = Math.Min(_currentProgress + add, _maxProgress);

        /// <summary>
        /// Replaces progress and flags but keeps the goal and description.
        /// </summary>
        internal void Read(JsonValue json)
        {
            ArgumentNullException.ThrowIfNull(json);
            _currentProgress = json.GetInt("progress");
            _maxProgressionOnUpdate = json.GetInt("max_progression");
            _isCompleted = json.GetBool("isCompleted");
            HasAcknowledged = json.GetBool("hasPlayerAckwnolegde");
        }
    }
}
