using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The trophy edit window beside the trophy: what it is, how it was taken, and the change-animal control.</summary>
public sealed class EditLodgeObjectTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EditLodgeObject";
    private const int CardWidth = 460;
    private const int CardHeight = 560;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEditLodgeObject);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowEditLodgeObject>("EditLodgeObject", depth: 10);
        window.enableTopBar = true;
        var root = window.SceneObject;
        var card = WindowChrome.Card(theme, root, "Trophy", "trophy-cup", CardWidth, CardHeight, new Vector2(370, -20));
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIWindowBase.BackButton));
        var panel = card.AddComponent<EditLodgeObjectPanel>();
        window._editLodgeObjectPanel = panel;

        panel._animalNameLabel = theme.Label(card, "Name", "", theme.TitleSize - 2, theme.Palette.Text, bold: true, position: new Vector2(0, 176), depth: 3);
        panel._levelLabel = theme.Label(card, "Level", "", theme.BodySize, theme.Palette.Gold, position: new Vector2(0, 140), depth: 3);
        var details = card.AddComponent<SavedAnimalDetails>();
        var y = 92f;
        details._rarityLabel = Row(theme, card, "Rarity", "star-medal", ref y);
        details._furLabel = Row(theme, card, "Fur", "paw-print", ref y);
        details._weightLabel = Row(theme, card, "Weight (kg)", "podium", ref y);
        details._genderLabel = Row(theme, card, "Gender", "person", ref y);
        details._antlerSizeLabel = Row(theme, card, "Antlers", "deer-head", ref y);
        details._weaponTypeLabel = Row(theme, card, "Taken with", "crosshair", ref y);
        panel._details = details;

        var change = theme.Button(card, "ChangeAnimal", "Change animal", ButtonStyle.Secondary, 300, 58, "return-arrow", new Vector2(0, -228), 4);
        change.Bind(panel, nameof(EditLodgeObjectPanel.ChangeAnimal));
        return root;
    }

    private static UiLabel Row(UiTheme theme, SceneObject card, string caption, string icon, ref float y)
    {
        theme.Panel(card, caption + "Back", CardWidth - 40, 42, theme.Palette.Card, new Vector2(0, y), 2);
        theme.Icon(card, icon, 24, theme.Palette.Primary, new Vector2(-CardWidth / 2f + 44, y), 3);
        theme.Label(card, caption + "Caption", caption, theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 170,
            position: new Vector2(-CardWidth / 2f + 150, y), depth: 3);
        var value = theme.Label(card, caption, "", theme.BodySize - 2, theme.Palette.Text, bold: true, alignment: TextAlignment.Right, width: 200,
            position: new Vector2(CardWidth / 2f - 130, y), depth: 3);
        y -= 48;
        return value;
    }
}
