namespace Engine.UI.Widgets;

/// <summary>One open row of a <see cref="UiPopupList"/>: a click on its widget chooses its item.</summary>
public sealed class UiPopupListItem : UiBehaviour
{
    public UiPopupList? List { get; internal set; }
    public int Index { get; internal set; }
    public override bool ReceivesInput => true;

    protected internal override void OnClick()
    {
        if (List is { IsAlive: true } list && Index < list.Items.Count) list.Choose(Index);
    }
}
