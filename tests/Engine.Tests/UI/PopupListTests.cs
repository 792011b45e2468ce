/*
 * Drives a popup list with pointer clicks and direct calls, and checks its rows, its value and the
 * handlers it runs. Open builds the list on a button with a row template and records each change;
 * both tests start from it. Row objects are looked for among the list's children only after a
 * frame has run since closing.
 */
using System.Numerics;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

/// <summary>The drop-down choice: rows open under it, a row's click chooses, and handlers run on real changes only.</summary>
public sealed class PopupListTests
{
    private static (UiFixture Fixture, UiPopupList List, List<string?> Changes) Open()
    {
        var f = new UiFixture();
        f.Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        var button = f.Widget<UiSprite>("Quality", 200, 40);
        var list = button.SceneObject.AddComponent<UiPopupList>();
        var holder = f.Object("Templates");
        // Only the holder is switched off, so the template takes no clicks while its copies,
        // placed under the list, do.
        holder.SetActive(false);
        var row = f.Widget<UiSprite>("Row", 200, 40, holder, depth: 5);
        f.Widget<UiLabel>("Text", 180, 30, row.SceneObject, depth: 6);
        list.ItemTemplate = row.SceneObject;
        list.RowStep = 40f;
        foreach (var item in new[] { "Low", "Medium", "High" }) list.AddItem(item);
        var changes = new List<string?>();
        // Current is read inside the handler, since outside one it is null.
        list.OnChange.Add(new UiEventDelegate(() => changes.Add(UiPopupList.Current?.Value)));
        f.Frames(1);
        return (f, list, changes);
    }

    [Fact]
    public void A_click_opens_a_row_per_item_below_and_a_rows_click_chooses_it_and_closes()
    {
        var (f, list, changes) = Open();
        f.Click(Vector2.Zero);
        Assert.True(list.IsOpen);
        Assert.Equal(["Low", "Medium", "High"], list.Rows.Select(r => r.GetComponentInChildren<UiLabel>()!.Text));
        // Row i sits at -(i + 1) * RowStep; the button covers -20 to 20, so rows 40 high follow it
        // without a gap.
        Assert.Equal([-40f, -80f, -120f], list.Rows.Select(r => r.Transform.LocalPosition.Y));
        f.Frames(1);

        f.Click(new Vector2(0, -80));
        Assert.False(list.IsOpen);
        Assert.Equal("Medium", list.Value);
        Assert.Equal(["Medium"], changes);
        f.Frames(1);
        Assert.DoesNotContain(list.SceneObject.Children, c => c.Name == "Row");

        // The same choice again is no change; a second click on the list itself closes it unchosen.
        f.Click(Vector2.Zero);
        f.Frames(1);
        f.Click(new Vector2(0, -80));
        // The first click opens the list again, the second closes it.
        f.Click(Vector2.Zero);
        f.Click(Vector2.Zero);
        Assert.False(list.IsOpen);
        Assert.Equal(["Medium"], changes);
    }

    [Fact]
    public void Setting_quietly_runs_no_handler_and_the_list_closes_when_disabled()
    {
        var (f, list, changes) = Open();
        list.Set("High", notify: false);
        Assert.Equal("High", list.Value);
        Assert.Empty(changes);
        list.Open();
        list.SceneObject.SetActive(false);
        Assert.False(list.IsOpen);
        // Three items make 2 the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Choose(3));
        Assert.Null(UiPopupList.Current);
        f.Frames(1);
    }
}
