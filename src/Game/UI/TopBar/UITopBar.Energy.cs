/*
 * Runs the energy part of the top bar: the refill countdown, the "current/max" label and the
 * flying icon that shows a loss or a gain. The countdown is polled every frame, while the two
 * Handle methods react to changes and pass their start, end and colour to ShowEnergyAnimation.
 * That method prepares the icon copy, which both effects share, and starts the routine that moves
 * it and hides it again. The cached amount is what a loss is measured against.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class UITopBar
{
    /// <summary>
    /// Seconds for either effect, loss or gain.
    /// </summary>
    public const float EnergyAnimationTime = 0.8f;
    /// <summary>
    /// How far a lost icon falls, in its parent's local units.
    /// </summary>
    public const float EnergyLossDrop = 150f;

    /// <summary>
    /// These two tint the amount beside the flying icon, not the icon itself.
    /// </summary>
    private static readonly Color LossColor = Color.FromBytes(0xE0, 0x4A, 0x3A);
    private static readonly Color GainColor = Color.FromBytes(0x6C, 0xC8, 0x5C);

    // Whole seconds last written to the countdown: the text changes once a second, not once a frame.
    private long _shownSecondsLeft = long.MinValue;
    /// <summary>
    /// Reused for each new text and cleared first, so the countdown needs no new builder every
    /// second.
    /// </summary>
    private readonly System.Text.StringBuilder _refillText = new(16);

    protected override void OnUpdate() => UpdateRefillCountdown();

    /// <summary>
    /// Shows the countdown only while EnergyDelta is above zero and hides it otherwise, touching
    /// the active state only when it has to change.
    /// </summary>
    private void UpdateRefillCountdown()
    {
        var countdown = timerRefillTable.RealNull();
        if (EnergyManager.Instance.RealNull() is { EnergyDelta: > 0 } energy && countdown is not null)
        {
            if (!countdown.SceneObject.ActiveSelf) countdown.SceneObject.SetActive(true);
            var left = energy.NextEnergyReceive - NetworkRequestManager.UtcNow;
            // The whole second serves only as the key for a change: 65.9 and 65.2 seconds left
            // both give 65, so "01:05" is written once. The field's starting value matches no real
            // time, so the first pass writes.
            var seconds = (long)Math.Floor(left.TotalSeconds);
            if (seconds == _shownSecondsLeft) return;
            _shownSecondsLeft = seconds;
            countdown.SetTextFrom(AppendRefillCountdown(left, _refillText.Clear()));
            return;
        }
        if (countdown is not null && countdown.SceneObject.ActiveSelf) countdown.SceneObject.SetActive(false);
    }

    /// <summary>
    /// "mm:ss" with minutes left, "ss" under a minute, and "h:mm:ss" with an hour or more left, so a long wait does
    /// not read as a short one.
    /// </summary>
    public static string RefillCountdownText(TimeSpan left) => AppendRefillCountdown(left, new System.Text.StringBuilder(8)).ToString();

    /// <summary><see cref="RefillCountdownText"/> appended to <paramref name="sb"/>, for the label's own characters.</summary>
    public static System.Text.StringBuilder AppendRefillCountdown(TimeSpan left, System.Text.StringBuilder sb)
    {
        // Total hours rather than the hours part, so a day or more does not wrap: 26 hours, 5
        // minutes and 9 seconds reads "26:05:09".
        var hours = (int)left.TotalHours;
        if (hours > 0) return TwoDigits(TwoDigits(sb.AppendNumber(hours).Append(':'), left.Minutes).Append(':'), left.Seconds);
        // Ninety seconds reads "01:30"; from 59 seconds down only the last line applies, giving
        // "59" and, at zero, "00".
        if (left.Minutes > 0) return TwoDigits(TwoDigits(sb, left.Minutes).Append(':'), left.Seconds);
        return TwoDigits(sb, left.Seconds);
    }

    // As the "00" number format writes it: at least two digits, a minus sign before them.
    private static System.Text.StringBuilder TwoDigits(System.Text.StringBuilder sb, int value)
    {
        // A time 5 seconds past gives "-05". Callers pass minutes or seconds parts, which stay
        // within -59 to 59, so Math.Abs cannot overflow.
        if (value < 0) sb.Append('-');
        var magnitude = Math.Abs(value);
        if (magnitude < 10) sb.Append('0');
        return sb.AppendNumber(magnitude);
    }

    /// <summary>
    /// Plays the loss effect when the amount fell, then stores the amount and rewrites the label. A
    /// rise is not animated here; HandleEnergyPurchase does that.
    /// </summary>
    public void HandleEnergyUpdate(int current)
    {
        if (current < _cachedEnergyAmount && energyIcon.RealNull() is { } icon)
        {
            // These are the icon's local coordinates but are applied to the copy, so both must sit
            // in matching parent spaces.
            var from = icon.SceneObject.Transform.LocalXY();
            var to = from - Vector2.UnitY * EnergyLossDrop;
            ShowEnergyAnimation(EnergyAnimationTime, current - _cachedEnergyAmount, from, to, 1f, 1f, 1f, 0f, LossColor);
        }
        // Must follow the comparison above, which needs the old amount: going from 30 to 25 shows
        // "-5". It is stored even when the label or the energy manager is missing.
        _cachedEnergyAmount = current;
        if (energyLabel.RealNull() is { } label && EnergyManager.Instance.RealNull() is { } energy)
            label.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + energy.MaxEnergy.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A green icon flies from the screen centre to the energy icon; both points in the copy's parent space.</summary>
    public void HandleEnergyPurchase(int delta)
    {
        if (_energyIconCopy.RealNull() is not { } copy || energyIcon.RealNull() is not { } icon) return;
        if (copy.SceneObject.Parent is not { } parent || UiRoot.Of(copy.SceneObject) is not { } root) return;
        var centre = root.ScreenToRootPoint(new Vector2(root.ScreenWidth / 2, root.ScreenHeight / 2));
        var from = parent.RootToLocal(centre);
        // Going through root space lets the icon and its copy have different parents.
        var to = parent.RootToLocal(icon.SceneObject.LocalToRoot(Vector2.Zero));
        ShowEnergyAnimation(EnergyAnimationTime, delta, from, to, 1.5f, 1f, 1f, 1f, GainColor);
    }

    /// <summary>
    /// Does nothing without the icon copy. The amount is printed as given, so a loss carries its
    /// minus sign and a gain has no plus.
    /// </summary>
    public void ShowEnergyAnimation(float time, int amount, Vector2 from, Vector2 to, float scaleFrom, float scaleTo,
        float alphaFrom, float alphaTo, Color textColor)
    {
        if (_energyIconCopy.RealNull() is not { } copy) return;
        // The routine reads its starting point from the copy, so this must come before it starts.
        copy.SceneObject.Transform.SetLocalXY(from);
        if (copy.SceneObject.GetComponentInChildren<UiLabel>(includeInactive: true) is { } label)
        {
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
            label.Color = textColor;
            label.SceneObject.SetActive(true);
        }
        StartRoutine(ShowEnergyDeductAnimation(time, to, scaleFrom, scaleTo, alphaFrom, alphaTo));
    }

    /// <summary>
    /// Blends position, scale and alpha linearly from the copy's present place to the target, one
    /// step a frame, then hides the copy.
    /// </summary>
    private IEnumerator<Wait> ShowEnergyDeductAnimation(float time, Vector2 to, float scaleFrom, float scaleTo, float alphaFrom, float alphaTo)
    {
        if (_energyIconCopy.RealNull() is not { } copy) yield break;
        var o = copy.SceneObject;
        o.SetActive(true);
        o.Transform.LocalScale = new Vector3(scaleFrom, scaleFrom, 1f);
        copy.Alpha = alphaFrom;
        var origin = o.Transform.LocalXY();
        var t = 0f;
        var elapsed = 0f;
        while (t < 1f)
        {
            o.Transform.SetLocalXY(Vector2.Lerp(origin, to, t));
            var scale = float.Lerp(scaleFrom, scaleTo, t);
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            copy.Alpha = float.Lerp(alphaFrom, alphaTo, t);
            elapsed += GameLoop.Time.DeltaTime;
            // A duration of zero or less ends after one frame and avoids dividing by zero. At 0.8
            // seconds with frames of 0.3, the poses are drawn at t = 0, 0.375 and 0.75; the next
            // t, 1.125, ends the loop.
            t = time > 0f ? elapsed / time : 1f;
            yield return Wait.NextFrame;
        }
        o.SetActive(false);
    }
}
