using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class LeaderboardTemplate
{
    public const int RowHeight = 58;
    internal static readonly Color Silver = Color.FromBytes(0xC9, 0xD1, 0xD6);
    internal static readonly Color Bronze = Color.FromBytes(0xCD, 0x85, 0x4F);

    /// <summary>A row template, made in the template's own scene so it never runs as a live object.</summary>
    internal static SceneObject RowTemplate(Engine.Scenes.Scene scene, string name, int width)
    {
        var row = new SceneObject(name, scene);
        row.AddComponent<Widget>().SetDimensions(width, RowHeight);
        return row;
    }

    /// <summary>
    /// Rank, name, medal and score over a tinted tile; the rank sits in a badge of the row's colour. A row of the
    /// board (not the player's own summary) has a report button between the name and the medal.
    /// </summary>
    internal static AnimalLeaderboardEntry Row(UiTheme theme, SceneObject o, int width, Color back, Color edge, bool reportable = true)
    {
        var entry = o.AddComponent<AnimalLeaderboardEntry>();
        var tile = theme.Panel(o, "Back", width, RowHeight, back, depth: 3);
        tile.SceneObject.AddComponent<UiDragScrollView>();
        theme.Sprite(o, "Edge", "frame", width, RowHeight, edge, depth: 4);
        var left = -width / 2f;
        theme.Sprite(o, "Badge", "circle", 42, 42, edge.WithAlpha(0.85f), new Vector2(left + 36, 0), 5);
        entry._rankingLabel = theme.Label(o, "Rank", "", theme.SmallSize + 1, theme.Palette.TextOnPrimary, bold: true, width: 40,
            position: new Vector2(left + 36, 0), depth: 6);
        var nameWidth = width - (reportable ? 292 : 250);
        var nameLabel = theme.Label(o, "Name", "", theme.BodySize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: nameWidth, position: new Vector2(left + 70 + nameWidth / 2f, 0), depth: 6);
        nameLabel.PlainText = true;
        entry._playerNameLabel = nameLabel;
        entry._medalVisuals = RowMedal(theme, o, new Vector2(width / 2f - 150, 0));
        if (reportable)
        {
            var report = theme.Button(o, "Report", "", ButtonStyle.Flat, 36, 36, "checked-shield", new Vector2(width / 2f - 200, 0), 6);
            report.Bind(entry, nameof(AnimalLeaderboardEntry.ReportPlayer));
            entry._reportButton = report.SceneObject;
            report.SceneObject.SetActive(false);
        }
        entry._ratingLabel = theme.Label(o, "Points", "", theme.BodySize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Right,
            width: 110, position: new Vector2(width / 2f - 70, 0), depth: 6);
        return entry;
    }

    /// <summary>The medal of a row: its tier's picture only, no value.</summary>
    private static HarvestScreenMedal RowMedal(UiTheme theme, SceneObject row, Vector2 at)
    {
        var o = UiTheme.Object(row, "Medal", at);
        var medal = o.AddComponent<HarvestScreenMedal>();
        var picture = theme.Sprite(o, "Picture", UiTheme.IconName("medal"), 38, 38, Color.White, depth: 6);
        picture.Atlas = MedalAtlas.For(theme.Atlas);
        medal._medalSprite = picture;
        medal._medalSpriteList = row.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        return medal;
    }
}
