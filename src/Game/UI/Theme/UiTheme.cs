using Engine.Rendering;
using Engine.UI.Atlas;

namespace Kv.UI.Theme;

/// <summary>
/// The look every template is built with: one font (with a bold face; the backend's own font is the fallback),
/// the palette, and the atlas of panel, button and icon sprites.
/// </summary>
public sealed partial class UiTheme
{
    public UiTheme(UiAtlas atlas, OverlayFont? font, OverlayFont? boldFont, UiPalette? palette = null)
    {
        Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        Font = font;
        BoldFont = boldFont ?? font;
        Palette = palette ?? new UiPalette();
    }

    public UiAtlas Atlas { get; }
    public OverlayFont? Font { get; }
    public OverlayFont? BoldFont { get; }
    public UiPalette Palette { get; }

    /// <summary>Font sizes in UI units (the root is 720 units high).</summary>
    public int TitleSize { get; init; } = 30;
    public int BodySize { get; init; } = 20;
    public int SmallSize { get; init; } = 16;

    /// <summary>Loads the theme from the interface data shipped with the game; false with a reason when it is missing.</summary>
    public static bool TryLoadInstalled(out UiTheme theme, out string error)
    {
        if (UiAssets.TryLocate(out var folder)) return TryLoad(folder, out theme, out error);
        theme = null!;
        error = "interface data (" + UiAssets.RelativeFolder + ") not found";
        return false;
    }

    /// <summary>Loads the atlas and fonts from an interface data folder; false with a reason when something is missing.</summary>
    public static bool TryLoad(string folder, out UiTheme theme, out string error)
    {
        theme = null!;
        var json = Path.Combine(folder, "atlas.json");
        if (!File.Exists(json))
        {
            error = "interface atlas not found in " + folder;
            return false;
        }
        var atlas = UiAtlas.FromJson("ui", File.ReadAllText(json), folder);
        var regular = Path.Combine(folder, "fonts", "DejaVuSans.ttf");
        var bold = Path.Combine(folder, "fonts", "DejaVuSans-Bold.ttf");
        theme = new UiTheme(atlas, File.Exists(regular) ? new OverlayFont(regular) : null, File.Exists(bold) ? new OverlayFont(bold) : null);
        error = "";
        return true;
    }

    /// <summary>Sprite name of an icon by its set name ("deer" → "icon-deer").</summary>
    public static string IconName(string icon) => "icon-" + icon;
}
