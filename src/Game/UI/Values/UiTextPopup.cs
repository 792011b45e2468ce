using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

/// <summary>A floating change text: drifts off to one side from where it was placed and removes itself when its move ends.</summary>
public sealed class UiTextPopup : Component
{
    public TweenDirection direction;
    public UiLabel? uiLabel;
    public TweenPosition? tweenPosition;

    protected override void OnStart()
    {
        if (tweenPosition.RealNull() is not { } tween)
            return;
        var p = Transform.LocalPosition;
        tween.From = new Vector2(p.X, p.Y);
        tween.To = EndPosition(p, direction, GameLoop.Renderer.Width, GameLoop.Renderer.Height);
    }

    public void PopUp(string text)
    {
        uiLabel.RealNull()?.Text = text;
        _popped = true;
        _removal = StartRoutine(DestroyIn(tweenPosition.RealNull()?.Duration ?? 0f), endWhenInactive: true);
    }

    private bool _popped;
    private RoutineHandle _removal;

    // Switched off mid-move, its removal ended with it; shown again later (the top bar after a window that hid it)
    // it would stay for good, beside the text of the next change. Its moment has passed: it goes at once.
    protected override void OnEnabled()
    {
        if (_popped && !_removal.IsRunning) SceneObject.Destroy();
    }

    /// <summary>Where the move ends for a screen of the given pixel size; an unknown direction ends at the origin.</summary>
    public static Vector2 EndPosition(Vector3 from, TweenDirection direction, float screenWidth, float screenHeight) => direction switch
    {
        TweenDirection.left => new Vector2(from.X - screenWidth * 0.125f, from.Y),
        TweenDirection.right => new Vector2(from.X + screenWidth * 0.125f, from.Y),
        TweenDirection.up => new Vector2(from.X, from.Y + screenHeight / 5f),
        TweenDirection.down => new Vector2(from.X, from.Y - screenHeight / 5f),
        _ => Vector2.Zero,
    };

    public IEnumerator<Wait> DestroyIn(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneObject.Destroy();
    }
}
