/*
 * Builds the map area of the trail-camera window and the template for the overlays that lie on its
 * regions. Map puts a TrailCamMapUI on the area object, creates the title strip, the reserve
 * stepper and a flat drawn map under it, and hands them over through the component's fields. Its
 * last step calls RegionTemplate, which builds one overlay without a parent in the frame's scene
 * and ties groups of objects to four region states. Those groups are returned inactive, so an
 * overlay shows only its back, edge and name until a state is applied.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using RegionState = Kv.TrailCamMapRegionUI.RegionState;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class TrailCamManagementTemplate
{
    /// <summary>
    /// Prefix of the region keys below and the reserve key given to the flat map, so the two stay
    /// in step when it changes.
    /// </summary>
    private const string Reserve = "RESERVE_01";
    // Narrow enough that neighbouring regions of the table's relief keep their overlays apart.
    private const int RegionWidth = 190;
    private const int RegionHeight = 144;

    // Where each region of the reserve lies on the flat map.
    private static readonly (string Region, Vector2 At)[] Regions =
    [
        (Reserve + "_REGION_01", new Vector2(-240, 70)),
        (Reserve + "_REGION_02", new Vector2(10, -90)),
        (Reserve + "_REGION_03", new Vector2(250, 60)),
    ];

    /// <summary>
    /// The map area: the reserve's name with the controls stepping to the other reserves, an outline round the part
    /// of the screen where the lodge table's map lies, the region overlays over it, and a flat map of the first reserve
    /// standing in where no lodge table is there.
    /// </summary>
    private static TrailCamMapUI Map(UiTheme theme, SceneObject frame, Vector2 at, int width, int height)
    {
        var area = UiTheme.Object(frame, "Map", at);
        area.AddComponent<Widget>().SetDimensions(width, height);
        theme.Sprite(area, "Edge", "frame", width, height, theme.Palette.WindowEdge, depth: 2);
        // The strip is 52 high and centred 26 below the top edge, so it sits flush with the top of
        // the area.
        var strip = theme.Panel(area, "Title", width, 52, theme.Palette.Card.WithAlpha(0.92f), new Vector2(0, height / 2f - 26), 2).SceneObject;
        theme.Icon(strip, "treasure-map", 24, theme.Palette.Primary, new Vector2(-width / 2f + 26, 0), 3);
        // The label is 360 wide and placed by its centre, so adding 180 puts its left edge 44 in
        // from the strip's left, clear of the icon.
        var name = theme.Label(strip, "Reserve", "", theme.BodySize, bold: true, alignment: TextAlignment.Left, width: 360,
            position: new Vector2(-width / 2f + 44 + 180, 0), depth: 3);
        var stepper = UiTheme.Object(strip, "Reserves", new Vector2(width / 2f - 110, 0));
        // The component has to exist before the two stepper buttons are made, because they bind to
        // its methods.
        var map = area.AddComponent<TrailCamMapUI>();
        theme.Button(stepper, "Previous", "<", ButtonStyle.Secondary, 44, 40, null, new Vector2(-60, 0), 4)
            .Bind(map, nameof(TrailCamMapUI.PreviousReserve));
        map._reserveCountLabel = theme.Label(stepper, "Caption", "", theme.SmallSize, theme.Palette.TextDim, width: 70, depth: 4);
        theme.Button(stepper, "Next", ">", ButtonStyle.Secondary, 44, 40, null, new Vector2(60, 0), 4)
            .Bind(map, nameof(TrailCamMapUI.NextReserve));

        // Centred at -22 like the overlay parent below, so a region's spot means the same place in
        // both. With an area 520 high the land spans -242 to 198, which leaves 10 under the title
        // strip.
        var land = theme.Panel(area, "Land", 724, 440, Color.FromBytes(0x2C, 0x3F, 0x2F), new Vector2(0, -22), 2).SceneObject;
        theme.Sprite(land, "Hatch", "hatch", 724, 440, Color.FromBytes(0x35, 0x4B, 0x38).WithAlpha(0.5f), depth: 3);
        theme.Sprite(land, "Lake", "circle", 170, 110, Color.FromBytes(0x2F, 0x55, 0x66), new Vector2(-40, 120), 3);
        foreach (var (x, y) in new[] { (-320, -150), (-290, -120), (300, -160), (150, 170), (-120, -40), (330, 150) })
            theme.Icon(land, "pine-tree", 34, Color.FromBytes(0x4E, 0x6B, 0x4A), new Vector2(x, y), 3);
        var mapObject = land.AddComponent<TrailCamMapObject>();
        mapObject._reserve = Reserve;
        // Each region gets an empty object at its spot on the land, and the map data pairs that
        // object with the reserve and region keys. The object's name is the region key as well.
        foreach (var (region, spot) in Regions)
            mapObject.trailCamMapRegions.Add(new TrailCamMapObject.TrailCamMapRegionData(Reserve, region, UiTheme.Object(land, region, spot)));
        var overlays = UiTheme.Object(area, "Overlays", new Vector2(0, -22));
        map._flatMap = mapObject;
        map._reserveNameLabel = name;
        map._reserveStepper = stepper;
        map._reserveRegionOverlayParent = overlays;
        map._reserveRegionOverlayTemplate = RegionTemplate(theme, frame.Scene);
        return map;
    }

    /// <summary>
    /// Builds the overlay in a fixed order: the region component first, since buttons bind to it,
    /// then the state groups, then the list that maps states to groups. A new state needs its group
    /// both in that list and in the closing loop, or it would start visible.
    /// </summary>
    private static TrailCamMapRegionUI RegionTemplate(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("Region", scene);
        o.AddComponent<Widget>().SetDimensions(RegionWidth, RegionHeight);
        var region = o.AddComponent<TrailCamMapRegionUI>();
        theme.Panel(o, "Back", RegionWidth, RegionHeight, theme.Palette.Window.WithAlpha(0.92f), depth: 5);
        theme.Sprite(o, "Edge", "frame", RegionWidth, RegionHeight, theme.Palette.WindowEdge, depth: 6);
        // Four units larger than the overlay on every side, so it reads as a highlight round the
        // normal edge. It is a child of the overlay and not of the Place group, which is why the
        // SetCamToRegion state lists both.
        var offer = theme.Sprite(o, "Offer", "frame", RegionWidth + 8, RegionHeight + 8, theme.Palette.Primary, depth: 6).SceneObject;
        region._regionNameLabel = theme.Label(o, "Name", "", theme.BodySize - 2, bold: true, width: RegionWidth - 16,
            position: new Vector2(0, RegionHeight / 2f - 22), depth: 7);
        region._regionNameLabel.Overflow = TextOverflow.ShrinkContent;
        // Height of the name label, 144 / 2 - 22 = 50; the groups below are placed downwards from
        // it. The Place button, for example, is centred at 50 - 90 = -40.
        var top = RegionHeight / 2f - 22;
        var free = UiTheme.Object(o, "Free");
        theme.Icon(free, "footprint", 40, theme.Palette.TextDim, new Vector2(0, top - 50), 7);
        var place = UiTheme.Object(o, "Place");
        theme.Button(place, "PlaceHere", "Place here", ButtonStyle.Primary, 156, 40, "photo-camera", new Vector2(0, top - 90), 8)
            .Bind(region, nameof(TrailCamMapRegionUI.Interact));
        var locked = UiTheme.Object(o, "Locked");
        theme.Icon(locked, "padlock", 34, theme.Palette.TextDim, new Vector2(0, top - 46), 7);
        region._regionUnlockedAtLabel = theme.Label(locked, "Unlock", "", theme.SmallSize, theme.Palette.TextDim, width: RegionWidth - 20,
            position: new Vector2(0, top - 88), depth: 7);
        var camera = UiTheme.Object(o, "Camera");
        region._trailCamVisuals = CameraVisuals(theme, camera, new Vector2(-58, top - 60), 44, out var countdown);
        // The placed camera itself opens its animal, tracking or ready.
        region._trailCamVisuals.SceneObject.FindChild("Stage")!.AddComponent<UiButton>().Bind(region._trailCamVisuals, nameof(TrailCamVisuals.Interact));
        // The countdown is a child of the camera holder, which sits at x -58, so 94 puts it at -58
        // + 94 = 36, the same centre as the Open button.
        countdown.Transform.LocalPosition = new Vector3(94, 0, 0);
        var open = theme.Button(camera, "Open", "Open", ButtonStyle.Primary, 100, 34, null, new Vector2(36, top - 60), 8);
        open.Bind(region._trailCamVisuals, nameof(TrailCamVisuals.Interact));
        // The visuals receive the button's object as their ready object, while the countdown stays
        // with their timer; both lie inside the Camera group, so the CameraReady state covers the
        // two of them.
        region._trailCamVisuals._readyObject = open.SceneObject;
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.Default, visualList = [free] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.SetCamToRegion, visualList = [place, offer] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.Locked, visualList = [locked] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.CameraReady, visualList = [camera] });
        // Offer is listed by itself here because it has no parent group that would hide it.
        foreach (var group in new[] { free, place, offer, locked, camera }) group.SetActive(false);
        return region;
    }
}
