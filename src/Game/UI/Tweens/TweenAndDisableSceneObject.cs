using Engine;
using Engine.Routines;

/// <summary>Plays the window tweens of its children, then switches its own object off.</summary>
public sealed class TweenAndDisableSceneObject : Component
{
    public void TweenAndDisable() => StartRoutine(Run(), endWhenInactive: true);

    private IEnumerator<Wait> Run()
    {
        if (!SceneObject.IsAlive) yield break;
        foreach (var child in SceneObject.Children)
            child.GetComponent<TweenController>()?.Tween();
        yield return Wait.Seconds(TweenController.tweenDuration);
        SceneObject.SetActive(false);
    }
}
