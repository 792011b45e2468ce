/*
 * Checks label text in two stages. The first tests call LabelMarkup.Parse directly and compare its
 * runs through Describe, which turns them into one readable string. The others put a UiLabel in a
 * UiFixture and check the wrapped pieces, the sizes, or the overlay commands that drawing the root
 * produces. Expected positions rest on the fixture's fixed metrics, where a character is half the
 * font size wide, so size 20 gives 10 px.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Text;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Joins the parsed runs with "|", each as its slice of the source followed by marks for its
    /// style. Runs are ranges in the original text, so a tag vanishes from the result only because
    /// no run covers it: "[b]bold[/b]" gives "bold!b".
    /// </summary>
    private static string Describe(string text, bool markup, IEmojiProvider? emoji = null)
    {
        var runs = new List<TextRun>();
        var links = new List<string>();
        LabelMarkup.Parse(text, markup, emoji, runs, links);
        return string.Join("|", runs.Select(r =>
        {
            var s = text.Substring(r.Start, r.Length);
            // Channels are floats from 0 to 1, so they are scaled and rounded back to the byte
            // that was written: alpha 80 becomes 128/255 and prints as 80 again. A run with no
            // colour of its own adds nothing.
            if (r.Color is { } c) s += $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";
            if (r.Bold) s += "!b";
            if (r.Underline) s += "!u";
            // Link is an index into the links list, and a negative one means the run is not part
            // of a link.
            if (r.Link >= 0) s += "@" + links[r.Link];
            if (r.Emoji is not null) s += "~emoji";
            return s;
        }));
    }

    /// <summary>
    /// Colours nest: in the second case the first [-] goes back from 0000FF to 00FF00 and the next
    /// one to no colour. A [-] with nothing to close is dropped, while unknown tags, wrong lengths,
    /// non-hex digits and unclosed brackets stay as text.
    /// </summary>
    [Theory]
    [InlineData("plain [148FDE]blue[-] back", "plain |blue#148FDEFF| back")]
    [InlineData("[00FF00]a[0000ff]b[-]c[-]d", "a#00FF00FF|b#0000FFFF|c#00FF00FF|d")]
    [InlineData("[ff000080]half", "half#FF000080")]
    [InlineData("[-][-]x", "x")]
    [InlineData("[b]bold[/b] [u]under[/u]", "bold!b| |under!u")]
    [InlineData("[url=shop/gold]Buy[/url] now", "Buy@shop/gold| now")]
    [InlineData("[x]y [ff00]z [GG0000]w", "[x]y [ff00]z [GG0000]w")]
    [InlineData("open [ff0000", "open [ff0000")]
    public void Markup_parses_colours_styles_and_links_and_leaves_other_brackets(string text, string expected) =>
        Assert.Equal(expected, Describe(text, markup: true));

    /// <summary>
    /// No "|" or style mark in the expected string means that the whole text came back as one
    /// unstyled run. Strip goes the other way and keeps only what markup would show.
    /// </summary>
    [Fact]
    public void Plain_mode_takes_every_bracket_literally()
    {
        Assert.Equal("[ff0000]red[-] [url=x]y[/url]", Describe("[ff0000]red[-] [url=x]y[/url]", markup: false));
        Assert.Equal("red", LabelMarkup.Strip("[ff0000]red[-]"));
    }

    [Fact]
    public void Emojis_match_longest_first_and_a_filter_can_hide_some()
    {
        var provider = new EmojiProvider();
        provider.Add(new EmojiSymbol(":)", null, null));
        // The longer symbol is added last, so a match on ":))" shows that length decides and not
        // the order of adding.
        provider.Add(new EmojiSymbol(":))", null, null));
        Assert.Equal("hi |:))~emoji| and |:)~emoji", Describe("hi :)) and :)", markup: true, provider));
        var filtered = new FilteredEmojiProvider(provider, (seq, _) => seq != ":))");
        // With ":))" hidden, the same characters fall back to ":)" and the spare bracket stays as
        // ordinary text.
        Assert.Equal("hi |:)~emoji|) ", Describe("hi :)) ", markup: true, filtered));
        Assert.Single(filtered.Emojis);
    }

    [Fact]
    public void Label_wraps_words_inside_its_width_and_aligns_each_line()
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 200);
        label.FontSize = 20; // fixed metrics: 10 px per character, 24 px lines
        label.Alignment = TextAlignment.Right;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Text = "aaaa bbbb cccc";
        var pieces = label.Pieces;
        // The 14 characters need 140 px and the label has 100. The first line keeps its trailing
        // space in the piece's text, though not in the width used for aligning.
        Assert.Equal(["aaaa bbbb ", "cccc"], pieces.Select(p => p.Text.ToString()));
        Assert.Equal(new Vector2(10, 0), pieces[0].Offset);  // 90 wide once the trailing space is dropped
        // "cccc" is 40 wide, so right alignment starts it at 100 - 40 = 60, one line of 24 down.
        Assert.Equal(new Vector2(60, 24), pieces[1].Offset);
    }

    /// <summary>
    /// ResizeFreely takes both sizes from the text: 6 characters make 60 and two lines make 48.
    /// ResizeHeight keeps the width of 100, wraps to two words a line and needs three lines, 72.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.ResizeFreely, "ab\nabcdef", 60, 48)]
    [InlineData(TextOverflow.ResizeHeight, "aaaa bbbb cccc dddd eeee", 100, 72)]
    public void Resizing_overflow_modes_size_the_widget_to_the_text(TextOverflow overflow, string text, int width, int height)
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 10);
        label.FontSize = 20;
        label.SpacingY = 0;
        label.Overflow = overflow;
        label.Text = text;
        // Only the read matters here: it asks for the text's layout before the widget's size is
        // checked.
        _ = label.PrintedSize;
        Assert.Equal((width, height), (label.Width, label.Height));
    }

    [Fact]
    public void Shrink_content_lowers_the_font_until_the_text_fits()
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 24);
        label.FontSize = 20;
        label.Text = "aaaaaaaaaaaaaaa"; // 150 wide at size 20
        // Fitting 150 px into 100 needs 20 * 100 / 150 = 13.33, and the limit leaves a little room
        // for rounding.
        Assert.True(label.FinalFontSize <= 13.34f, $"size {label.FinalFontSize}");
        Assert.True(label.PrintedSize.X <= 100f);
    }

    [Theory]
    [InlineData(TextOverflow.ShrinkContent, 2)]
    [InlineData(TextOverflow.ShrinkLine, 1)]
    public void Shrinking_modes_fit_the_text_in_wrapped_lines_or_in_one(TextOverflow overflow, int lines)
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 50);
        label.FontSize = 20;
        label.Overflow = overflow;
        label.Text = "aaaa bbbb cccc"; // 140 wide at size 20: wrapped, its two lines of 24 fit the height as they are
        // Lines are counted by their distinct y offsets, since one line may be made of several
        // pieces.
        Assert.Equal(lines, label.Pieces.Select(p => p.Offset.Y).Distinct().Count());
        Assert.True(label.PrintedSize.X <= 100f && label.PrintedSize.Y <= 50f, $"{label.PrintedSize}");
    }

    [Fact]
    public void Link_under_a_point_is_found_and_text_draws_with_markup_colour_and_label_alpha()
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 200, 24);
        label.FontSize = 20;
        label.Alignment = TextAlignment.Left;
        label.Text = "go [url=https://example.org][148FDE]here[-][/url]";
        label.Alpha = 0.5f;
        // The label is 200 wide and centred, so its text starts at -100. "go " covers the first 30
        // px and "here" the next 40, which puts 45 inside the link and 5 before it.
        Assert.True(label.TryGetUrlAt(new Vector2(-100 + 45, 0), out var url));
        Assert.Equal("https://example.org", url);
        Assert.False(label.TryGetUrlAt(new Vector2(-100 + 5, 0), out _));

        var list = new OverlayList();
        f.Root.Draw(list);
        var here = list.Commands.ToArray().Single(c => c.Kind == OverlayKind.Text && c.Text.Span.SequenceEqual("here"));
        // The markup colour is opaque, so the label's alpha of 0.5 is what remains after the two
        // are combined.
        Assert.Equal(Color.FromBytes(0x14, 0x8F, 0xDE).WithAlpha(0.5f), here.Color);
    }

    [Fact]
    public void Emoji_with_a_sprite_draws_as_a_quad_in_the_text_flow()
    {
        var f = new UiFixture();
        var atlas = new UiAtlas("e", new OverlayTexture("e.png", 64, 64));
        atlas.Add(new AtlasSprite("smile", 0, 0, 32, 32));
        var provider = new EmojiProvider();
        provider.Add(new EmojiSymbol(":)", atlas, "smile"));
        var label = f.Widget<UiLabel>("l", 200, 24);
        label.EmojiProvider = provider;
        label.Text = "ok :)";
        var list = new OverlayList();
        f.Root.Draw(list);
        // Matching on the atlas texture ties the quad to the emoji's sprite.
        Assert.Single(list.Commands.ToArray(), c => c.Kind == OverlayKind.Quad && c.Texture == atlas.Texture);
        label.EmojiEnabled = false;
        // Cleared so that the next check sees only the second draw. The provider stays set, so the
        // missing quad is due to EmojiEnabled alone.
        list.Clear();
        f.Root.Draw(list);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == OverlayKind.Quad);
    }
    /// <summary>
    /// Draws the root and keeps each text command as its characters and x position. Under right
    /// alignment x depends on the measured width, so a stale length shows up even where the
    /// characters match.
    /// </summary>
    private static string[] DrawnTexts(UiFixture f)
    {
        var list = new OverlayList();
        f.Root.Draw(list);
        return list.Commands.ToArray().Where(c => c.Kind == OverlayKind.Text).Select(c => $"{c.Text}@{c.Position.X}").ToArray();
    }

    [Fact]
    public void Text_from_the_labels_own_characters_lays_out_and_draws_as_the_same_string_would()
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 200);
        label.FontSize = 20;
        label.Alignment = TextAlignment.Right;
        var texts = new[] { "aaaa bbbb cccc", "[b]1d[/b] 4h", "59s", "" };
        // ToList makes the string setter run for all texts here, before the loop below starts to
        // overwrite the same label.
        var expected = texts.Select(t =>
        {
            label.Text = t;
            return DrawnTexts(f);
        }).ToList();
        var sb = new System.Text.StringBuilder();
        // Longest first, then shorter ones written over the same characters: nothing of a longer text may linger.
        for (var i = 0; i < texts.Length; i++)
        {
            label.SetTextFrom(sb.Clear().Append(texts[i]));
            Assert.Equal(expected[i], DrawnTexts(f));
            // Text returns the source with its markup, not what is shown.
            Assert.Equal(texts[i], label.Text);
        }
        label.SetTextFrom("12m 5s".AsSpan());
        Assert.Equal("12m 5s", label.TextSpan.ToString());
    }

    [Fact]
    public void Unchanged_text_leaves_the_label_untouched_whichever_way_it_is_set()
    {
        var f = new UiFixture();
        var label = f.Widget<UiLabel>("l", 100, 24);
        label.Text = "4m 2s";
        var version = label.Version;
        label.SetTextFrom(new System.Text.StringBuilder("4m ").Append("2s"));
        label.SetTextFrom("4m 2s".AsSpan());
        // A new string instance with equal characters, so a comparison by reference would count it
        // as a change and raise the version.
        label.Text = new string("4m 2s".AsSpan());
        Assert.Equal(version, label.Version);
        // Same length with one character different, so comparing lengths would not be enough.
        label.SetTextFrom("4m 1s".AsSpan());
        Assert.NotEqual(version, label.Version);
    }
}
