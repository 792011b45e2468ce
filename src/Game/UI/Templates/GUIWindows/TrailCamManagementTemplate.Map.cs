using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using RegionState = Kv.TrailCamMapRegionUI.RegionState;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class TrailCamManagementTemplate
{
    private const string Reserve = "RESERVE_01";
    private const int RegionWidth = 210;
    private const int RegionHeight = 150;

    // Where each region of the reserve lies on the flat map.
    private static readonly (string Region, Vector2 At)[] Regions =
    [
        (Reserve + "_REGION_01", new Vector2(-240, 70)),
        (Reserve + "_REGION_02", new Vector2(10, -90)),
        (Reserve + "_REGION_03", new Vector2(250, 60)),
    ];

    private static TrailCamMapUI Map(UiTheme theme, SceneObject card)
    {
        var land = theme.Panel(card, "Land", 724, 440, Color.FromBytes(0x2C, 0x3F, 0x2F), new Vector2(0, -22), 2).SceneObject;
        theme.Sprite(land, "Hatch", "hatch", 724, 440, Color.FromBytes(0x35, 0x4B, 0x38).WithAlpha(0.5f), depth: 3);
        theme.Sprite(land, "Lake", "circle", 170, 110, Color.FromBytes(0x2F, 0x55, 0x66), new Vector2(-40, 120), 3);
        foreach (var (x, y) in new[] { (-320, -150), (-290, -120), (300, -160), (150, 170), (-120, -40), (330, 150) })
            theme.Icon(land, "pine-tree", 34, Color.FromBytes(0x4E, 0x6B, 0x4A), new Vector2(x, y), 3);
        var mapObject = land.AddComponent<TrailCamMapObject>();
        mapObject._reserve = Reserve;
        foreach (var (region, at) in Regions)
            mapObject.trailCamMapRegions.Add(new TrailCamMapObject.TrailCamMapRegionData(Reserve, region, UiTheme.Object(land, region, at)));
        var overlays = UiTheme.Object(land, "Overlays");
        var map = land.AddComponent<TrailCamMapUI>();
        map._flatMap = mapObject;
        map._reserveRegionOverlayParent = overlays;
        map._reserveRegionOverlayTemplate = RegionTemplate(theme, card.Scene);
        return map;
    }

    private static TrailCamMapRegionUI RegionTemplate(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("Region", scene);
        o.AddComponent<Widget>().SetDimensions(RegionWidth, RegionHeight);
        var region = o.AddComponent<TrailCamMapRegionUI>();
        theme.Panel(o, "Back", RegionWidth, RegionHeight, theme.Palette.Window.WithAlpha(0.92f), depth: 5);
        theme.Sprite(o, "Edge", "frame", RegionWidth, RegionHeight, theme.Palette.WindowEdge, depth: 6);
        var offer = theme.Sprite(o, "Offer", "frame", RegionWidth + 8, RegionHeight + 8, theme.Palette.Primary, depth: 6).SceneObject;
        region._regionNameLabel = theme.Label(o, "Name", "", theme.BodySize - 2, bold: true, width: RegionWidth - 16,
            position: new Vector2(0, RegionHeight / 2f - 22), depth: 7);
        region._regionNameLabel.Overflow = TextOverflow.ShrinkContent;
        var top = RegionHeight / 2f - 22;
        var free = UiTheme.Object(o, "Free");
        theme.Icon(free, "footprint", 40, theme.Palette.TextDim, new Vector2(0, top - 50), 7);
        var place = UiTheme.Object(o, "Place");
        theme.Button(place, "PlaceHere", "Place here", ButtonStyle.Primary, 160, 40, "photo-camera", new Vector2(0, top - 90), 8)
            .Bind(region, nameof(TrailCamMapRegionUI.Interact));
        var locked = UiTheme.Object(o, "Locked");
        theme.Icon(locked, "padlock", 34, theme.Palette.TextDim, new Vector2(0, top - 46), 7);
        region._regionUnlockedAtLabel = theme.Label(locked, "Unlock", "", theme.SmallSize, theme.Palette.TextDim, width: RegionWidth - 20,
            position: new Vector2(0, top - 88), depth: 7);
        var camera = UiTheme.Object(o, "Camera");
        region._trailCamVisuals = CameraVisuals(theme, camera, new Vector2(-58, top - 60), 44, out var countdown);
        countdown.Transform.LocalPosition = new Vector3(94, 0, 0);
        var open = theme.Button(camera, "Open", "Open", ButtonStyle.Primary, 100, 34, null, new Vector2(36, top - 60), 8);
        open.Bind(region._trailCamVisuals, nameof(TrailCamVisuals.Interact));
        region._trailCamVisuals._readyObject = open.SceneObject;
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.Default, visualList = [free] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.SetCamToRegion, visualList = [place, offer] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.Locked, visualList = [locked] });
        region._stateVisuals.Add(new TrailCamMapRegionUI.RegionVisuals { state = RegionState.CameraReady, visualList = [camera] });
        foreach (var group in new[] { free, place, offer, locked, camera }) group.SetActive(false);
        return region;
    }
}
