using Engine;
using Engine.Routines;

/// <summary>Hides its own object a fixed time after each time it is shown.</summary>
public sealed class KillLoadingscreen : Component
{
    public float _timeToKill = 25f;

    protected override void OnEnabled() => StartRoutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(_timeToKill);
        SceneObject.SetActive(false);
    }
}
