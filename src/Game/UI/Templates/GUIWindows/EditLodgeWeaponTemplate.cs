/*
 * Builds a small card, set off to the lower right so that the rack stays in view, with a hint and
 * two controls. Both controls call the window component directly; unlike the trophy window there
 * is no panel component between them.
 */
using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>A filled rack's window: the rack in view and the change-weapon control.</summary>
public sealed class EditLodgeWeaponTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EditLodgeWeapon";
    private const int CardWidth = 420;
    private const int CardHeight = 220;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEditLodgeWeapon);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowEditLodgeWeapon>("EditLodgeWeapon", depth: 10);
        window.enableTopBar = true;
        var root = window.SceneObject;
        // The offset moves the whole card, since the hint and the button are positioned relative
        // to it.
        var card = WindowChrome.Card(theme, root, "Weapon rack", "bullets", CardWidth, CardHeight, new Vector2(390, -220));
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIWindowBase.BackButton));
        WindowChrome.Body(theme, card, "Hint", "Your weapon hangs here for every visitor to see.", 360, 44, new Vector2(0, 4), theme.Palette.TextDim,
            theme.SmallSize + 1);
        var change = theme.Button(card, "ChangeWeapon", "Change weapon", ButtonStyle.Secondary, 280, 58, "return-arrow", new Vector2(0, -62), 4);
        change.Bind(window, nameof(GUIWindowEditLodgeWeapon.ChangeWeapon));
        return root;
    }
}
