/*
 * Exercises the horizontal carousel and the looping button list, from their pure index and
 * distance arithmetic up to whole components driven through the game loop. The snapping tests
 * build a five-item scroll view with Carousel(), set the momentum by hand and watch OnSnap for the
 * chosen item. The button list test maps identifiers to sprites and reads back which sprite every
 * button shows. The class resets the process-wide Application state when it is constructed and
 * uses the loop that the reset returns.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.UI;
using Engine.UI.Atlas;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The carousel's snap choice, centre emphasis and the looping button list.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CarouselTests
{
    private readonly GameLoop _loop = Application.Reset();

    /// <summary>
    /// The expected values agree with a non-negative remainder by max: -7 gives 3 and 5 gives 0. A
    /// min of 2 does not lift 1 into its range, and a max of zero yields 0 instead of a division
    /// error.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5, 4)]
    [InlineData(7, 0, 5, 2)]
    [InlineData(-7, 0, 5, 3)]
    [InlineData(5, 5, 5, 0)]
    [InlineData(1, 2, 5, 1)]
    [InlineData(3, 0, 0, 0)]
    public void The_loop_index_wraps_into_the_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, ScrollableButtonList.ConvertIntToLoopableIntValue(value, min, max));

    /// <summary>
    /// The target is closest plus offset, wrapped by count: 4 + 1 = 5 becomes 0, and 0 - 1 becomes
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, 2)]
    [InlineData(1, 4, 5, 0)]
    [InlineData(-1, 0, 5, 4)]
    public void The_snap_target_wraps_between_the_last_and_the_first_item(int offset, int closest, int count, int expected) =>
        Assert.Equal(expected, ScrollViewSnapping.SnapTarget(offset, closest, count));

    /// <summary>
    /// Items sit at x = 0, 100, 200, 300 and 400 under the grid. They exist, and _itemGrid is
    /// assigned, before ReloadItems is called; one frame then runs so that the components have been
    /// through the loop before a test touches them.
    /// </summary>
    private (ScrollViewSnapping Snapping, UiScrollView View, List<SceneObject> Items) Carousel()
    {
        var o = new SceneObject("Carousel");
        o.AddComponent<UiPanel>();
        var view = o.AddComponent<UiScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        var grid = new SceneObject("Grid", o).AddComponent<UiGrid>();
        var items = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var item = new SceneObject("Item" + i, grid.SceneObject);
            item.Transform.SetLocalXY(new Vector2(i * 100, 0));
            items.Add(item);
        }
        var snapping = o.AddComponent<ScrollViewSnapping>();
        snapping._itemGrid = grid;
        snapping.ReloadItems();
        _loop.RunFrames(1, 0.05);
        return (snapping, view, items);
    }

    /// <summary>
    /// With both thresholds at 5, a release at 2 stays on item 2. A release at 9 moves on by one,
    /// and the sign of the later momentum picks the side: 3 goes back to item 1, -3 goes on to item
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 2)]
    [InlineData(9f, 3f, 1)]
    [InlineData(9f, -3f, 3)]
    public void A_slow_release_snaps_to_the_nearest_and_a_fast_one_to_its_neighbour_by_the_last_momentum(float release, float last, int expected)
    {
        var (snapping, view, items) = Carousel();
        snapping.Transform.LocalPosition = new Vector3(-205, 0, 0); // item 2 is nearest the centre
        // Thresholds in this view's units: momentum under one unit a second is already rest.
        snapping.minVelocityToSnap = 5f;
        snapping.dragEndMomentumTreshholdToSnapToNext = 5f;
        view.RestrictWithinPanel = false;
        SceneObject? snapped = null;
        snapping.OnSnap += o => snapped = o;
        // The momentum present at OnPress(false) decides between slow and fast. It is replaced
        // before the frame runs, so the direction must come from the later value.
        view.CurrentMomentum = new Vector2(release, 0);
        snapping.OnPress(false);
        view.CurrentMomentum = new Vector2(last, 0);
        _loop.RunFrames(1, 0.05);
        Assert.Same(items[expected], snapped);
        Assert.False(snapping.dragEnded);
    }

    [Fact]
    public void Snapping_with_no_items_does_nothing()
    {
        var (snapping, _, _) = Carousel();
        snapping._objectList.Clear();
        var snaps = 0;
        snapping.OnSnap += _ => snaps++;
        snapping.SnapToClosest(1);
        Assert.Equal(0, snaps);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(100f, 0f)]
    [InlineData(55f, 0.5f)]
    public void Centre_emphasis_is_full_within_the_minimum_and_none_past_the_maximum(float distance, float expected) =>
        Assert.Equal(expected, CarouselEmphasis.Factor(distance, 10f, 100f), 4);

    /// <summary>
    /// The centre is slot 1, so id0 lands there, id4 wraps into slot 0 and id1 fills slot 2.
    /// Stepping back makes id4 the centre with id3 and id0 beside it.
    /// </summary>
    [Fact]
    public void Five_identifiers_on_three_buttons_around_the_centre_show_the_neighbours_wrapped()
    {
        var atlas = new UiAtlas("icons", new Engine.Rendering.OverlayTexture("icons.png", 256, 256));
        for (var i = 0; i < 5; i++) atlas.Add(new AtlasSprite("s" + i, i * 40, 0, 40, 40));
        var sprites = new SpriteList();
        // Identifiers and sprite names differ, so finding "s4" on a button shows that "id4" went
        // through the sprite list.
        for (var i = 0; i < 5; i++) sprites._sprites["id" + i] = new SpriteList.Sprite(atlas, "s" + i);
        var list = new SceneObject("List").AddComponent<ScrollableButtonList>();
        list._spriteList = sprites;
        list._centerButtonIndex = 1;
        for (var i = 0; i < 3; i++)
        {
            var button = new SceneObject("Button" + i, list.SceneObject).AddComponent<ScrollableButton>();
            var picture = new SceneObject("Picture", button.SceneObject).AddComponent<UiSprite>();
            picture.Atlas = atlas;
            button._foregroundSprite = picture;
            button._foregroundSpriteMaxDimensions = new Vector2(64, 64);
            list._scrollableButtonList.Add(button);
        }
        string? selected = null;
        list.onItemSelected += id => selected = id;
        list.Initialize(["id0", "id1", "id2", "id3", "id4"], "id0");
        Assert.Equal(["s4", "s0", "s1"], list._scrollableButtonList.Select(b => b._foregroundSprite!.SpriteName));
        // Initialize places the starting item without raising onItemSelected; toggling does raise
        // it.
        Assert.Null(selected);
        list.TogglePrevious();
        Assert.Equal("id4", selected);
        Assert.Equal(["s3", "s4", "s0"], list._scrollableButtonList.Select(b => b._foregroundSprite!.SpriteName));
    }
}
