using Kv.UI.Theme;

namespace Game.Tests.Foundation;

/// <summary>The interface theme from the data folder the game ships, loaded afresh for each caller.</summary>
internal static class ShippedTheme
{
    public static UiTheme Load()
    {
        Assert.True(UiAssets.TryLocate(out var folder), "interface data folder not found");
        Assert.True(UiTheme.TryLoad(folder, out var theme, out var error), error);
        return theme;
    }
}
