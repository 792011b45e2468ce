using Engine;

namespace Kv;

public abstract partial class LodgeVisualObject
{
    /// <summary>A group of objects shown while the slot is in the state of that name.</summary>
    [Serializable]
    public sealed class StateVisuals
    {
        public string State = "";
        public SceneObject? Group;
    }

    private LodgeObjectState? _currentState;

    /// <summary>The visual groups per state, set up by the room's author.</summary>
    public List<StateVisuals> stateVisuals = [];

    /// <summary>The state last entered; null before the slot was first initialized.</summary>
    public LodgeObjectState? CurrentState => _currentState;

    /// <summary>Leaves the current state (hiding its groups), then enters the new one, also when both are the same.</summary>
    public void ActivateState(LodgeObjectState state)
    {
        if (_currentState is { } current) ShowGroups(current, false);
        OnEnterState(state);
    }

    protected virtual void OnEnterState(LodgeObjectState state)
    {
        _currentState = state;
        ShowGroups(state, true);
    }

    private void ShowGroups(LodgeObjectState state, bool show)
    {
        var name = state.ToString();
        foreach (var visuals in stateVisuals)
        {
            if (visuals.State == name && visuals.Group.RealNull() is { } group) group.SetActive(show);
        }
    }
}
