/*
 * Reacts to the controls of the widget gallery, mostly by writing a line into the status label
 * through Say. Handlers shared by several controls find the sender in the static Current of
 * UiButton or UiToggle, so they only have something to report while such an event is being raised.
 * The references may be null, and a handler that lacks its control skips that work.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// Behaviour of the widget gallery window. Its fields are set by the template and its public operations are
/// bound to the template's controls.
/// </summary>
public sealed class WidgetGallery : UiBehaviour
{
    public UiLabel? Status { get; set; }
    public UiSlider? Volume { get; set; }
    public UiLabel? VolumeValue { get; set; }
    public UiSprite? Radial { get; set; }
    public UiLabel? RadialValue { get; set; }
    public UiInputField? HunterName { get; set; }
    public UiLabel? Greeting { get; set; }
    public UiScrollView? List { get; set; }
    public UiCenterOnChild? Carousel { get; set; }
    public SceneObject? TweenTarget { get; set; }
    public UiLabel? LinkLabel { get; set; }

    /// <summary>
    /// Last known row, used when the carousel reports no centred object.
    /// </summary>
    private int _carouselIndex;

    /// <summary>
    /// Brings the volume texts and the radial in line with the slider's starting value. Centring on
    /// index 2 needs at least three children, hence the count check.
    /// </summary>
    protected override void OnStart()
    {
        OnVolumeChanged();
        if (Carousel is not null && Carousel.SceneObject.ChildCount > 2) Carousel.CenterOn(Carousel.SceneObject.GetChild(2));
    }

    public void OnRowClicked()
    {
        if (UiButton.Current is { } row) Say("Picked " + row.SceneObject.Name.ToLowerInvariant() + " from the list.");
    }

    public void OnVolumeChanged()
    {
        // A missing slider counts as 0. A value of 0.456 gives the text "46 %" and a radial fill
        // of 0.456.
        var v = Volume?.Value ?? 0f;
        var text = (v * 100f).ToString("F0", CultureInfo.InvariantCulture) + " %";
        if (VolumeValue is not null) VolumeValue.Text = text;
        if (Radial is not null) Radial.FillAmount = v;
        if (RadialValue is not null) RadialValue.Text = text;
    }

    public void OnDifficultyChanged()
    {
        // A toggle being switched off is ignored, so a change of difficulty names the newly chosen
        // one.
        if (UiToggle.Current is { Value: true } t) Say("Difficulty: " + t.SceneObject.Name + ".");
    }

    public void OnOptionToggled()
    {
        if (UiToggle.Current is { } t) Say(t.SceneObject.Name + (t.Value ? " on." : " off."));
    }

    /// <summary>The greeting shows the player's text as typed: the label is plain, so brackets stay brackets.</summary>
    public void OnNameChanged()
    {
        if (Greeting is null || HunterName is null) return;
        Greeting.Text = HunterName.Value.Length == 0 ? "Type a name and press Enter." : "Good hunting, " + HunterName.Value + "!";
    }

    public void OnStartHunt() => Say("[E39B2D]Start hunt[-] pressed. The reserve would load now.");
    public void OnEquipment() => Say("Equipment pressed.");
    public void OnLocked() => Say("This one is locked.");

    public void PlayTween()
    {
        if (TweenTarget is null) return;
        UiTweener.ResetAll(TweenTarget, includeChildren: false, play: true);
        Say("Tweens of the trophy restarted.");
    }

    public void ScrollToTop() => List?.ResetPosition();

    public void CarouselNext() => MoveCarousel(1);
    public void CarouselPrevious() => MoveCarousel(-1);

    public void OnLinkClicked()
    {
        if (LinkLabel is null || Root is not { } root) return;
        if (LinkLabel.TryGetUrlAt(root.Camera.LastRootPosition, out var url)) Say("Link tapped: " + url);
    }

    public void CloseWindow()
    {
        // The application quits when the 0.3 second fade ends, not at the click.
        var fade = TweenAlpha.Begin(SceneObject, 0.3f, 0f);
        fade.SetOnFinished(() => Application.Quit());
    }

    private void MoveCarousel(int step)
    {
        if (Carousel is null) return;
        var rows = Carousel.SceneObject;
        if (rows.ChildCount == 0) return;
        // Read again before stepping, since the centred row can differ from the last one stepped
        // to, as after OnStart.
        if (Carousel.CenteredObject is { } current) _carouselIndex = current.SiblingIndex;
        // The ends do not wrap. With three rows and index 2, a step of 1 gives 3, is held at 2,
        // and the same row is centred and named again.
        _carouselIndex = Math.Clamp(_carouselIndex + step, 0, rows.ChildCount - 1);
        var target = rows.GetChild(_carouselIndex);
        Carousel.CenterOn(target);
        Say("Carousel: " + target.Name + ".");
    }

    private void Say(string text)
    {
        if (Status is not null) Status.Text = text;
    }
}
