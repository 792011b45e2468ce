using System.Numerics;
using Engine.RaylibBackend.Ui;
using RColor = Raylib_cs.Color;

namespace App.Tests;

/// <summary>The interface's draws grouped by texture come out as drawing them in order would paint them.</summary>
public class UiQuadBatchTests
{
    private const uint Atlas = 1, Glyphs = 2;

    // One square item at (x, y) of side 10 in the texture.
    private static void Square(UiQuadBatch batch, uint texture, float x, float y)
    {
        var c = new RColor(255, 255, 255, 255);
        batch.AddQuad(new(x, y), new(x, y + 10), new(x + 10, y + 10), new(x + 10, y), default, default, default, default, c, c, c, c);
        batch.EndItem(texture, premultiplied: false);
    }

    private static List<(uint Texture, Vector2 Corner)> Order(UiQuadBatch batch)
    {
        var order = new List<(uint, Vector2)>();
        batch.TakeDrawOrder(order);
        return order;
    }

    [Fact]
    public void Draws_of_a_texture_join_its_earlier_group_past_draws_they_do_not_overlap_even_edge_to_edge()
    {
        var batch = new UiQuadBatch();
        batch.BeginFrame();
        Square(batch, Atlas, 0, 0);     // a panel
        Square(batch, Glyphs, 10, 0);   // its label, touching it edge to edge
        Square(batch, Atlas, 20, 0);    // the next panel
        Square(batch, Glyphs, 30, 0);   // its label
        Square(batch, Atlas, -3, 5);    // over the first panel only: its own group keeps the order within it

        Assert.Equal([(Atlas, new Vector2(0, 0)), (Atlas, new Vector2(20, 0)), (Atlas, new Vector2(-3, 5)), (Glyphs, new Vector2(10, 0)), (Glyphs, new Vector2(30, 0))],
            Order(batch));
        Assert.Equal(5, batch.UngroupedDrawCalls);
    }

    [Fact]
    public void A_draw_over_one_of_another_texture_stays_after_it()
    {
        var batch = new UiQuadBatch();
        batch.BeginFrame();
        Square(batch, Atlas, 0, 0);     // a button
        Square(batch, Glyphs, 2, 2);    // its label over it
        Square(batch, Atlas, 4, 4);     // a badge over the label: it may not move before the label
        Square(batch, Atlas, 50, 0);    // away from both: it joins the badge's group

        Assert.Equal([(Atlas, new Vector2(0, 0)), (Glyphs, new Vector2(2, 2)), (Atlas, new Vector2(4, 4)), (Atlas, new Vector2(50, 0))],
            Order(batch));
    }
}
