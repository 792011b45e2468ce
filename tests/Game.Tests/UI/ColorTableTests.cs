/*
 * Checks how a colour is looked up by id and tag, and how the result reaches sprites and labels.
 * Table() builds a fresh four-row asset for the lookup and changer tests, while the colour state
 * test fills its own component. Errors are read from a captured log, which is opened before the
 * constructor resets the application and is disposed after the test.
 */
using Engine;
using Engine.Core;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Colour tables by id and tag, the colour changer that applies them and the named colour states.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ColorTableTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f);

    private readonly CapturedLog _log = new();

    public ColorTableTests() => Application.Reset();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Row order matters, because the lookup test names rows by index. The RARE rows carry flat
    /// colours, EPIC has a gradient without a flat colour, and PLAIN has neither.
    /// </summary>
    private static UIColorListAsset Table() => new()
    {
        name = "RarityColors",
        _colorConf =
        [
            new() { id = "RARE", tag = "frame", color = Red },
            new() { id = "RARE", tag = "text", color = Blue },
            new() { id = "EPIC", tag = "frame", regularColor = false, gradient = true, topColor = Green, bottomColor = Blue },
            new() { id = "PLAIN", tag = "frame", regularColor = false },
        ],
    };

    /// <summary>
    /// An empty tag takes the first RARE row, index 0, although "text" would reach index 1. Ids are
    /// compared with case, so "rare" finds nothing, and -1 here stands for a null result.
    /// </summary>
    [Theory]
    [InlineData("RARE", "", 0)]
    [InlineData("RARE", "text", 1)]
    [InlineData("RARE", "glow", -1)]
    [InlineData("rare", "", -1)]
    [InlineData("EPIC", "frame", 2)]
    public void Lookups_take_the_first_entry_of_the_id_whose_tag_matches_an_empty_tag_matching_any(string id, string tag, int expected)
    {
        var table = Table();

        var found = table.FindColor(id, tag);

        Assert.Equal(expected < 0 ? null : table._colorConf[expected], found);
    }

    [Fact]
    public void A_changer_colours_each_tagged_part_and_reports_each_pair_the_table_lacks()
    {
        var frame = new SceneObject("Frame").AddComponent<UiSprite>();
        // Switched on beforehand, so the later False shows that applying a flat entry turns the
        // gradient off.
        frame.ApplyGradient = true;
        var text = new SceneObject("Text").AddComponent<UiLabel>();
        var glow = new SceneObject("Glow").AddComponent<UiSprite>();
        var changer = new SceneObject("Cell").AddComponent<UIColorChanger>();
        changer._colorList = Table();
        changer._colorChangeItemList = [new("frame", frame, null), new("glow", glow, null), new("text", null, text)];

        changer.Initialize("RARE");

        Assert.Equal(Red, frame.Color);
        Assert.False(frame.ApplyGradient);
        Assert.Equal(Blue, text.Color);
        // A tag without a row leaves its sprite at white and does not stop the text entry listed
        // after it from being coloured.
        Assert.Equal(Color.White, glow.Color);
        var error = Assert.Single(_log.Errors);
        // The newline closes the compared message; whatever the log appends after it is left
        // unchecked.
        Assert.StartsWith("LOG_ERROR Could not find ColorListItem with id RARE and tag glow in color list RarityColors\n", error);
    }

    [Fact]
    public void A_gradient_only_entry_keeps_the_colour_and_an_empty_entry_switches_the_gradient_off()
    {
        var sprite = new SceneObject("Frame").AddComponent<UiSprite>();
        sprite.Color = Red;

        UIColorChanger.SetColor(sprite, Table().FindColor("EPIC", "frame"));
        Assert.Equal((Red, true, Green, Blue), (sprite.Color, sprite.ApplyGradient, sprite.GradientTop, sprite.GradientBottom));

        // The same sprite still has its gradient on from the EPIC entry, so this call has
        // something to switch off, while red survives both calls.
        UIColorChanger.SetColor(sprite, Table().FindColor("PLAIN", "frame"));
        Assert.Equal((Red, false), (sprite.Color, sprite.ApplyGradient));
    }

    [Fact]
    public void Colour_states_switch_by_index_or_name_and_ignore_ones_they_lack()
    {
        var sprite = new SceneObject("Icon").AddComponent<UiSprite>();
        var states = sprite.SceneObject.AddComponent<VornSpriteColorState>();
        states.colorInfo = [new() { id = "on", color = Green, objects = [sprite] }, new() { id = "off", color = Red, objects = [sprite, null] }];

        states.ChangeColor("off");
        Assert.Equal(Red, sprite.Color);
        states.ChangeColor(0);
        Assert.Equal(Green, sprite.Color);
        // Two states make 0 and 1 the valid indexes. Index 2 and an unknown name must both leave
        // green in place, and the null object in "off" was already passed over without an
        // exception.
        states.ChangeColor(2);
        states.ChangeColor("missing");
        Assert.Equal(Green, sprite.Color);
    }
}
