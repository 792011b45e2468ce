/*
 * Covers small helpers: the error mark on JSON replies, scene objects that count as missing once
 * destroyed, child search and layers, vector limiting and mapping, and layer masks. The scene
 * tests build little object trees and destroy or deactivate parts of them before calling a helper.
 * xUnit creates the class anew for every test case, so the constructor resets the application each
 * time.
 */
using System.Numerics;
using Engine;
using Engine.Json;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public class ExtensionHelpersTests
{
    public ExtensionHelpersTests() => Application.Reset();

    [Fact]
    public void Reply_error_mark_is_set_removed_and_read()
    {
        var reply = JsonValue.Parse("""{"isError": true, "error": "x"}""");
        Assert.True(reply.IsError());
        Assert.Equal("x", reply.GetErrorMessage());
        reply.SetIsError(false);
        // Clearing the mark removes the member instead of storing false.
        Assert.False(reply.Contains("isError"));
        Assert.Equal("", reply.GetErrorMessage());
        // An error text without the mark is not reported.
        Assert.Equal("", JsonValue.Parse("""{"error": "x"}""").GetErrorMessage());
        var fresh = JsonValue.NewObject();
        fresh.SetIsError(true);
        Assert.True(fresh.IsError());
        // Nothing is asserted: the call passes by not throwing on a JSON null.
        JsonValue.Null.SetIsError(true);
    }

    [Fact]
    public void Destroyed_objects_read_as_missing()
    {
        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept");
        gone.DestroyImmediate();
        // The variable still holds a reference, yet a destroyed object reads as null.
        Assert.Null(gone.RealNull());
        Assert.Same(kept, gone.IfNull(kept));
        Assert.Same(kept, kept.RealNull());

        var list = new List<SceneObject?> { null, kept, gone, new SceneObject("b") };
        // Null and destroyed entries both go, in place, and the rest keep their order.
        list.TrimNulls();
        Assert.Equal(["kept", "b"], list.Select(o => o!.Name));

        var a = new SceneObject("a");
        var b = new SceneObject("b2");
        a.SetActive(false);
        b.SetActive(false);
        ToolKit.EnableAllObjects([a, gone, b], true);
        Assert.True(a.ActiveSelf);
        // Listed after a destroyed entry, b stays inactive although a was enabled.
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Child_search_includes_the_transform_itself_and_inactive_children()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        mid.SetActive(false);
        Assert.Same(root.Transform, root.Transform.FindChildByName("root"));
        Assert.Same(leaf.Transform, root.Transform.FindChildByName("leaf"));
        Assert.Null(root.Transform.FindChildByName("none"));
        root.SetLayerRecursively(5);
        Assert.Equal(5, leaf.Layer);
    }

    /// <summary>
    /// Height is dropped before dividing by the length: (3, 1, 4) has ground length 5 and gives
    /// (0.6, 0, 0.8). A purely vertical vector gives zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 1f, 4f, 0.6f, 0f, 0.8f)]
    public void Ground_plane_normalising(float x, float y, float z, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(x, y, z).NormalizeXZ());

    [Fact]
    public void Limits_and_the_stick_mapping()
    {
        Assert.Equal(new Vector3(3, 4, 0), new Vector3(3, 4, 0).Limit(10));
        // Length 5 is scaled down to 1, so 3 and 4 become 0.6 and 0.8.
        var limited = new Vector3(3, 4, 0).Limit(1);
        Assert.Equal(0.6f, limited.X, 5);
        Assert.Equal(0.8f, limited.Y, 5);
        Assert.Equal(Vector2.Zero, Vector2.Zero.CircularToSquare());
        Assert.Equal(1f, new Vector2(1, 0).CircularToSquare().X, 5);
        // The point at 45 degrees on the unit circle lands on the square's corner (1, 1).
        var corner = new Vector2(0.70710678f, 0.70710678f).CircularToSquare();
        Assert.Equal(1f, corner.X, 2);
        Assert.Equal(1f, corner.Y, 2);
    }

    /// <summary>
    /// Layer 35 tests the same bit as 3, since 35 - 32 = 3.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 35, true)]
    [InlineData(1 << 3, 4, false)]
    public void Layer_mask_test_wraps_past_31(int mask, int layer, bool expected) =>
        Assert.Equal(expected, MeshExtensions.Contains(mask, layer));
}
