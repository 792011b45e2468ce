using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

/// <summary>
/// A label whose number changes visibly: it pulses, a floating text with the signed difference drifts away, and
/// the number counts from the old to the new value in ten steps. Every timed step is bound to the object, so
/// switching it off ends them where they are.
/// </summary>
public class ValueUpdateOnUI : Component
{
    public UiLabel? uiLabel;
    public SceneObject? textPopupTemplate;
    public TweenScale? tweenScale;
    /// <summary>Each half of the pulse; a tenth of it is the pause between count steps.</summary>
    public float tweenDuration = 1f;

    /// <summary>Amounts last shown, shared by every display of the process and never reset while it runs.</summary>
    public static int lastValueHC;
    public static int lastValueIGC;

    /// <summary>A fresh process's amounts: test set-up only, the game never forgets them.</summary>
    public static void ResetStatics()
    {
        lastValueHC = 0;
        lastValueIGC = 0;
    }

    public ActivateSceneObject? particleEffect;
    public TweenDirection popupDirection = TweenDirection.left;

    protected override void OnAwake()
    {
        uiLabel = GetComponent<UiLabel>();
        tweenScale = SceneObject.AddComponent<TweenScale>();
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        tweenScale.From = scale;
        tweenScale.To = scale * 2f;
        tweenScale.Duration = tweenDuration;
        tweenScale.Style = TweenStyle.Once;
        tweenScale.Method = Easing.BounceIn;
        tweenScale.Enabled = false;
    }

    protected override void OnEnabled() => UpdateValues(true);

    public virtual void UpdateAndAnimateIfChanged() => UpdateValues(true);

    // Leaves the object at its start scale with the pulse stopped.
    protected override void OnDisabled()
    {
        if (tweenScale.RealNull() is not { } tween)
            return;
        tween.PlayForward();
        tween.ResetToBeginning();
        tween.Enabled = false;
    }

    public virtual void UpdateValues(bool animate) => particleEffect.RealNull()?.Activate();

    public IEnumerator<Wait> Tween()
    {
        if (!SceneObject.ActiveInHierarchy)
            yield break;
        yield return Wait.Seconds(TweenController.tweenDuration);
        if (!SceneObject.ActiveInHierarchy || tweenScale.RealNull() is not { } tween)
            yield break;
        tween.Duration = tweenDuration;
        tween.PlayForward();
        tween.ResetToBeginning();
        yield return Wait.Seconds(tweenDuration);
        if (!SceneObject.ActiveInHierarchy)
            yield break;
        tween.PlayReverse();
        yield return Wait.Seconds(tweenDuration);
        particleEffect.RealNull()?.Disable();
    }

    public virtual IEnumerator<Wait> UpdateValueBySteps(int oldVal, int newVal, string prefix)
    {
        yield return Wait.Seconds(TweenController.tweenDuration);
        if (!SceneObject.ActiveInHierarchy)
            yield break;
        if (newVal != oldVal)
        {
            ShowChange(oldVal, newVal);
            var step = (int)((newVal - oldVal) / 10f);
            for (var i = 0; i <= 10; i++)
            {
                uiLabel.RealNull()?.Text = prefix + (oldVal + i * step).ToString(CultureInfo.InvariantCulture);
                yield return Wait.Seconds(tweenDuration / 10f);
            }
        }
        uiLabel.RealNull()?.Text = newVal.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The floating difference. A display placed without a popup template still counts; it only lacks the
    /// floating text, instead of failing half-way through its count.
    /// </summary>
    private void ShowChange(int oldVal, int newVal)
    {
        if (textPopupTemplate.RealNull() is not { } template)
            return;
        var popupObject = SceneObject.Instantiate(template, SceneObject.Parent);
        popupObject.Transform.LocalPosition = Transform.LocalPosition;
        var text = newVal > oldVal
            ? "+" + ((long)newVal - oldVal).ToString(CultureInfo.InvariantCulture)
            : "-" + ((long)oldVal - newVal).ToString(CultureInfo.InvariantCulture);
        if (popupObject.GetComponent<UiTextPopup>() is not { } popup)
            return;
        popup.direction = popupDirection;
        popup.PopUp(text);
    }
}
