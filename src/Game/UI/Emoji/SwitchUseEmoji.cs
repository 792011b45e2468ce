using Engine.UI;
using Engine.UI.Widgets;

/// <summary>A control that switches a label's emoji drawing on and off.</summary>
public sealed class SwitchUseEmoji : UiBehaviour
{
    public UiLabel? label;

    public override bool ReceivesInput => true;

    protected override void OnClick()
    {
        if (label.RealNull() is { } l) l.EmojiEnabled = !l.EmojiEnabled;
    }
}
