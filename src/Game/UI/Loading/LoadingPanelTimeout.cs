using Engine;
using Engine.Routines;

/// <summary>Hides its object a fixed time after each time it is switched on, so a busy panel never stays up for good.</summary>
public sealed class LoadingPanelTimeout : Component
{
    public float timeToHide = 25f;

    protected override void OnEnabled() => Application.Routines.Start(HideLater(SceneObject, timeToHide));

    private static IEnumerator<Wait> HideLater(SceneObject target, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (target.IsAlive) target.SetActive(false);
    }
}
