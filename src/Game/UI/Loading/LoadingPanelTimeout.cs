using Engine;
using Engine.Routines;

/// <summary>Hides its object a fixed time after each time it is switched on, so a busy panel never stays up for good.</summary>
public sealed class LoadingPanelTimeout : Component
{
    public float timeToHide = 25f;

    private RoutineHandle _hideHandle;

    // The count belongs to one showing: switching the killer off (an untimed showing) or hiding the panel ends it,
    // so an old count never hides a later showing early.
    protected override void OnEnabled()
    {
        _hideHandle.Stop();
        _hideHandle = StartRoutine(HideLater(), endWhenInactive: true);
    }

    protected override void OnDisabled() => _hideHandle.Stop();

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(timeToHide);
        SceneObject.SetActive(false);
    }
}
