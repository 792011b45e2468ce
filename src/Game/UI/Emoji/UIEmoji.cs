using Engine.UI;
using Engine.UI.Controls;

/// <summary>One button of the emoji picker: a click appends its sequence to the input and tells the picker to close.</summary>
public sealed class UIEmoji : UiBehaviour
{
    public string sequence = "";
    public UiInputField? uiInput;
    public event Action? OnEmojiSelected;

    public override bool ReceivesInput => true;

    protected override void OnClick() => Choose();

    public void Choose()
    {
        if (uiInput.RealNull() is not { } input) return;
        input.Init();
        input.Set(input.Value + sequence);
        OnEmojiSelected?.Invoke();
    }
}
