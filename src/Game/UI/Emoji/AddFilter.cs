using Engine;
using Engine.UI.Text;
using Engine.UI.Widgets;

/// <summary>Gives the label on its object a filtering provider over the default one; the shared filter accepts every emoji.</summary>
public sealed class AddFilter : Component
{
    private static readonly Func<string, EmojiSymbol, bool> s_filter = static (_, _) => true;

    protected override void OnStart()
    {
        if (GetComponent<UiLabel>() is not { } label) return;
        label.EmojiProvider = new FilteredEmojiProvider(EmojiProvider.Default, s_filter);
    }
}
