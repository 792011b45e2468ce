/*
 * Each reset stamps the time and rewinds the tweeners gathered at start; every update then derives
 * the sprite's fill from the time elapsed since that stamp.
 */
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

/// <summary>A radial fill that drains from full to empty over one second after each reset.</summary>
public sealed class WaitSpinner : Component
{
    /// <summary>
    /// Zero means no reset yet, and updates then leave the fill alone.
    /// </summary>
    public float lastResetTime;
    public UiSprite? uiSprite;
    public List<SceneObject> findTweenersFrom = [];
    public List<UiTweener> tweeners = [];

    protected override void OnStart()
    {
        uiSprite = GetComponent<UiSprite>();
        tweeners.Clear();
        foreach (var o in findTweenersFrom)
            if (o.RealNull() is { } live) tweeners.AddRange(live.GetComponentsInChildren<UiTweener>(includeInactive: false));
    }

    public void ResetSpin()
    {
        lastResetTime = GameLoop.Time.Now;
        foreach (var t in tweeners) t.ResetToBeginning();
    }

    protected override void OnUpdate()
    {
        if (uiSprite.RealNull() is not { } sprite || lastResetTime == 0f) return;
        // A quarter second after a reset the fill is 0.75; the clamp holds it at 0 from one second
        // on.
        sprite.FillAmount = 1f - Math.Clamp(GameLoop.Time.Now - lastResetTime, 0f, 1f);
    }
}
