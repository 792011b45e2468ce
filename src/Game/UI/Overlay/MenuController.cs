using Engine;
using Engine.Components;
using Engine.Routines;

/// <summary>
/// Warms the menu up once when it starts: shows every panel of the interface root but the first, plays their
/// tweens, hides them again, then shows the main menu. Single instance.
/// </summary>
public sealed class MenuController : Component
{
    public static MenuController? instance { get; private set; }

    public SceneObject? mainMenu;
    public SceneObject? uiRoot;
    public Camera? cam;

    protected override void OnAwake()
    {
        if (instance.RealNull() is { } live && !ReferenceEquals(live, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnStart() => StartRoutine(WarmUp(), endWhenInactive: true);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator<Wait> WarmUp()
    {
        if (cam.RealNull() is { } camera) camera.Enabled = false;
        SetPanels(true);
        yield return Wait.Seconds(TweenController.tweenDuration);
        if (uiRoot.RealNull() is { } root)
            foreach (var tween in root.GetComponentsInChildren<TweenController>(includeInactive: false)) tween.Tween();
        yield return Wait.Seconds(TweenController.tweenDuration);
        SetPanels(false);
        if (cam.RealNull() is { } back) back.Enabled = true;
        mainMenu.RealNull()?.SetActive(true);
    }

    private void SetPanels(bool active)
    {
        if (uiRoot.RealNull() is not { } root) return;
        for (var i = 1; i < root.ChildCount; i++) root.GetChild(i).SetActive(active);
    }

    public static void ResetStatics() => instance = null;
}
