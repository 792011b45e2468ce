using Engine;
using Engine.Routines;

/// <summary>Hides its own object a fixed time after each time it is shown, so a busy panel never stays up for good.</summary>
public sealed class KillLoadingscreen : Component
{
    public float _timeToKill = 25f;

    private RoutineHandle _hideHandle;

    // The count belongs to one showing: switching the killer off (an untimed showing) or hiding its object ends it,
    // so an old count never hides a later showing early.
    protected override void OnEnabled()
    {
        _hideHandle.Stop();
        _hideHandle = StartRoutine(HideLater(), endWhenInactive: true);
    }

    protected override void OnDisabled() => _hideHandle.Stop();

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(_timeToKill);
        SceneObject.SetActive(false);
    }
}
