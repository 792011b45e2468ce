using Engine;

namespace Kv;

/// <summary>A checkmark that tells the bus when it is pressed (the equipment screen refilters its lists on it).</summary>
public sealed class CheckmarkButton : Component
{
    public static class GameEventName
    {
        public const string TOGGLED_CHECKMARK = "TOGGLED_CHECKMARK";
    }

    public SceneObject? _enabledVisuals;
    public SceneObject? _disabledVisuals;
    public string _toggleIdentifier = "";
    public bool isToggled;

    protected override void OnStart() => UpdateVisuals();

    /// <summary>Bound to the checkmark's button.</summary>
    public void Toggle()
    {
        isToggled = !isToggled;
        GameEvent.TriggerEvent(GameEventName.TOGGLED_CHECKMARK, _toggleIdentifier);
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        _enabledVisuals.RealNull()?.SetActive(isToggled);
        _disabledVisuals.RealNull()?.SetActive(!isToggled);
    }
}
