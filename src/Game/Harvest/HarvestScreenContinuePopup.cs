namespace Kv;

/// <summary>
/// The popup that asks whether to hunt on or go home; its look per state and the buttons bound to the harvest
/// window's return and home handlers come from its template.
/// </summary>
public sealed class HarvestScreenContinuePopup : StatesObjectWrapper<HarvestScreenContinuePopup.HarvestScreenContinueStates>
{
    public enum HarvestScreenContinueStates
    {
        ConditionMet = 0,
        ConditionNotMet = 1,
    }
}
