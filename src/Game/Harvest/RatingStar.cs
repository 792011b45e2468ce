namespace Kv;

public enum RatingStarStates
{
    Locked = 0,
    Unlocked = 1,
}

/// <summary>One star of a rating row, locked or lit; each state's look comes from the template.</summary>
public sealed class RatingStar : StatesObjectWrapper<RatingStarStates>
{
    public void SetState(RatingStarStates state) => ActivateState(state);
}
