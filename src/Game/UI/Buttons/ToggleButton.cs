using Engine;

namespace Kv;

/// <summary>
/// A button that steps through named states, each with its own look; a click goes to the next state and wraps.
/// Listeners get the new state's name (the leaderboard views read it as a board type).
/// </summary>
public sealed class ToggleButton : Component
{
    /// <summary>One state of the cycle and what shows while it is current.</summary>
    [Serializable]
    public struct ButtonToggleStateData
    {
        public string stateName;
        public SceneObject? stateVisuals;

        public ButtonToggleStateData(string stateName, SceneObject? stateVisuals)
        {
            this.stateName = stateName;
            this.stateVisuals = stateVisuals;
        }
    }

    public Action<string>? onStateChange;
    public List<ButtonToggleStateData> _stateList = [];
    public int _currentStateIndex;

    public string CurrentStateName => _stateList[_currentStateIndex % _stateList.Count].stateName;

    protected override void OnStart()
    {
        for (var i = 0; i < _stateList.Count; i++)
            EnableStateVisuals(i, false);
        EnableStateVisuals(_currentStateIndex, true);
    }

    public void EnableStateVisuals(int index, bool enable)
    {
        if (index < 0 || index >= _stateList.Count)
            return;
        _stateList[index].stateVisuals.RealNull()?.SetActive(enable);
    }

    public void SetStateIndex(int index)
    {
        EnableStateVisuals(_currentStateIndex, false);
        _currentStateIndex = index % _stateList.Count;
        EnableStateVisuals(_currentStateIndex, true);
        onStateChange?.Invoke(CurrentStateName);
    }

    /// <summary>Bound to the button's click.</summary>
    public void ToggleNext() => SetStateIndex(_currentStateIndex + 1);
}
