/*
 * Assembles the trail-camera window and the pieces its slots, regions and list entries share.
 * Build makes the root and its window component, lays the frame, camera card and map on it, then
 * adds the animal panel, the camera list and the loading overlay, storing what the window needs in
 * its fields. SlotTemplate makes one camera slot whose state list says which groups belong to
 * which state. CameraVisuals and RarityBar make the picture with its countdown and the stacked
 * shares, and they are reused by the other templates of this class. Nothing here fills in player
 * data; labels begin empty or with fixed text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using SlotStates = Kv.TrailCamSlotStates;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The trail-camera window: the player's cameras down the left, the reserve's map with its regions on the right,
/// and the animal panel of a camera that has finished tracking over both.
/// </summary>
public sealed partial class TrailCamManagementTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "TrailCamManagement";
    private const int Width = 1180;
    private const int Height = 620;
    /// <summary>
    /// Shared height of the camera card and the map, 520. The 100 taken from the window leaves room
    /// for the header strip and the margins.
    /// </summary>
    private const int CardHeight = Height - 100;
    private const int SlotWidth = 330;
    private const int SlotHeight = 150;

    /// <summary>
    /// The order matters: RarityBar draws an earlier entry in front of a later one. The text is
    /// used both as the fill object's name and as the rarity key of its progress bar.
    /// </summary>
    internal static readonly (string Rarity, Color Color)[] RarityColors =
    [
        ("COMMON", Color.FromBytes(0x9A, 0xA5, 0x96)),
        ("UNCOMMON", Color.FromBytes(0x5F, 0xA3, 0x5A)),
        ("RARE", Color.FromBytes(0x3F, 0x86, 0xC8)),
        ("EPIC", Color.FromBytes(0x9B, 0x59, 0xC6)),
        ("LEGENDARY", Color.FromBytes(0xF5, 0xC8, 0x4C)),
    ];

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowTrailCamManagement);

    /// <summary>
    /// The window component comes first because header and card buttons bind to it, and the frame
    /// comes before the card and map that hang on it. The camera list and loading overlay hang on
    /// the root instead, so they are not tied to the frame's position.
    /// </summary>
    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowTrailCamManagement>("TrailCamManagement");
        window.enableTopBar = true;
        var root = window.SceneObject;
        // The lodge's map table is the window's map: nothing dims or covers it, yet taps stay in the window.
        WindowChrome.Dim(theme, root, 0f);
        var frame = Frame(theme, root);
        WindowChrome.HeaderButton(theme, frame, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        // Centre height that leaves 14 under the cards: -310 + 260 + 14 = -36. Their top is then
        // at 224, which is 20 below the header strip.
        var y = -Height / 2f + CardHeight / 2f + 14;
        var cameras = Card(theme, frame, "Cameras", "Your cameras", "photo-camera", new Vector2(-390, y), 372);
        // Placed at 260 - 60 - 75 = 125, so a slot centred there has its top 60 below the card's
        // top, clear of the title and the All cameras button.
        var grid = UiTheme.Object(cameras, "Slots", new Vector2(0, CardHeight / 2f - 60 - SlotHeight / 2f)).AddComponent<UiGrid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellWidth = SlotWidth;
        // The extra 12 is the gap between neighbouring slots.
        grid.CellHeight = SlotHeight + 12;
        grid.Pivot = Pivot.Top;
        window._trailCamSlotGrid = grid;
        window._trailCamSlotTemplate = SlotTemplate(theme, root.Scene);
        WindowChrome.Body(theme, cameras, "Hint", "Choose a camera, then a free region of the map. Placing costs energy.", 330, 44,
            new Vector2(0, -CardHeight / 2f + 34), theme.Palette.TextDim, theme.SmallSize - 1);
        // With a width of 764 around x 196 the map runs from -186 to 578. The camera card ends at
        // -390 + 186 = -204, so 18 stay free between them.
        window._trailCamMapUI = Map(theme, frame, new Vector2(196, y), 764, CardHeight);
        theme.Button(cameras, "AllCameras", "All cameras", ButtonStyle.Secondary, 130, 34, null, new Vector2(372 / 2f - 78, CardHeight / 2f - 26), 4)
            .Bind(window, nameof(GUIWindowTrailCamManagement.OpenCameraList));
        window._trailCamAnimalPanel = AnimalPanel(theme, root);
        window._trailCamSelection = Selection(theme, root, window);
        // A root without a panel counts as depth 0. The overlay is left active here, unlike the
        // camera list, and the window gets the object itself to switch.
        var loading = UiTheme.Object(root, "Loading");
        // Over everything else of the window, the camera list and animal panel included.
        loading.AddComponent<UiPanel>().Depth = (root.GetComponent<UiPanel>()?.Depth ?? 0) + 2;
        WindowChrome.Dim(theme, loading, 0.35f);
        theme.Label(loading, "Text", "Checking your cameras…", theme.BodySize, theme.Palette.Text, depth: 30);
        window._loadingOverlay = loading;
        return root;
    }

    /// <summary>The window's outline and header strip, without the card's body, so the table shows through.</summary>
    private static SceneObject Frame(UiTheme theme, SceneObject root)
    {
        var card = UiTheme.Object(root, "Card", new Vector2(0, -20));
        card.AddComponent<Widget>().SetDimensions(Width, Height);
        var y = Height / 2f - 34;
        var header = theme.Panel(card, "Header", Width - 8, 60, theme.Palette.Header, new Vector2(0, y - 2), depth: 1);
        theme.Icon(header.SceneObject, "photo-camera", 32, theme.Palette.Primary, new Vector2(-Width / 2f + 36, 0), 2);
        // The label is placed by its centre, so half its width is added to the wished left edge.
        // That edge lies 64 from the frame's left, 12 past the icon, which ends at 52.
        theme.Label(header.SceneObject, "Title", "Trail cameras", theme.TitleSize - 4, bold: true, alignment: TextAlignment.Left,
            width: Width - 140, position: new Vector2(-Width / 2f + 64 + (Width - 140) / 2f, 0), depth: 2);
        return card;
    }

    private static SceneObject Card(UiTheme theme, SceneObject parent, string name, string title, string icon, Vector2 at, int width) =>
        WindowChrome.TitledPanel(theme, parent, name, title, icon, at, width, CardHeight);

    /// <summary>One camera type: picture, name, rarity shares and the look of each slot state. Made in the template's scene.</summary>
    private static TrailCamSlot SlotTemplate(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("TrailCamSlot", scene);
        o.AddComponent<Widget>().SetDimensions(SlotWidth, SlotHeight);
        var slot = o.AddComponent<TrailCamSlot>();
        theme.Panel(o, "Back", SlotWidth, SlotHeight, theme.Palette.Window, depth: 3);
        // Selected is a frame of the same size as the normal edge. It goes into the
        // RegionSelection list beside the text line, so the highlight and the instruction appear
        // together.
        var selected = theme.Sprite(o, "Selected", "frame", SlotWidth, SlotHeight, theme.Palette.Primary, depth: 4).SceneObject;
        theme.Sprite(o, "Edge", "frame", SlotWidth, SlotHeight, theme.Palette.WindowEdge, depth: 4);
        slot._trailCamVisuals = CameraVisuals(theme, o, new Vector2(-112, 22), 72, out var countdown);
        slot._nameLabel = theme.Label(o, "Name", "", theme.BodySize, bold: true, alignment: TextAlignment.Left, width: 200,
            position: new Vector2(40, 46), depth: 5);
        slot._rarityBar = RarityBar(theme, o, new Vector2(40, 16), 200);
        // The button is on the slot's own object, so the slot as a whole is the control; the See
        // the animal button inside it is separate and binds to the camera visuals.
        var button = o.AddComponent<UiButton>();
        button.HoverColor = new Color(1.08f, 1.08f, 1.08f);
        button.Bind(slot, nameof(TrailCamSlot.Interact));

        // Height of the line at the slot's foot that the states take turns in: -75 + 30 = -45.
        var bottom = -SlotHeight / 2f + 30;
        var locked = UiTheme.Object(o, "Locked");
        theme.Icon(locked, "padlock", 22, theme.Palette.TextDim, new Vector2(-24, bottom), 5);
        slot._lockedLabel = theme.Label(locked, "Unlock", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 170,
            position: new Vector2(76, bottom), depth: 5);
        var ready = StateLine(theme, o, "Default", "Tap to place", "focused-lightning", bottom, true);
        var choosing = StateLine(theme, o, "RegionSelection", "Now choose a region", "treasure-map", bottom, false);
        var placed = UiTheme.Object(o, "InUse");
        // Moved out of the picture holder so that the countdown is shown and hidden with the InUse
        // group. The world pose is not kept because the next line sets the position in the new
        // parent.
        countdown.SetParent(placed, keepWorldPose: false);
        countdown.Transform.LocalPosition = new Vector3(40, bottom, 0);
        var open = theme.Button(placed, "Open", "See the animal", ButtonStyle.Primary, 180, 36, "binoculars", new Vector2(40, bottom), 6);
        open.Bind(slot._trailCamVisuals, nameof(TrailCamVisuals.Interact));
        // The button shares its centre with the countdown, at 40 and -45. The visuals get it as
        // their ready object, so one slot state holds both the countdown and the button.
        slot._trailCamVisuals._readyObject = open.SceneObject;
        slot._stateVisuals.Add(new TrailCamSlot.SlotStateVisuals { state = SlotStates.Locked, visuals = [locked] });
        slot._stateVisuals.Add(new TrailCamSlot.SlotStateVisuals { state = SlotStates.Default, visuals = [ready] });
        slot._stateVisuals.Add(new TrailCamSlot.SlotStateVisuals { state = SlotStates.RegionSelection, visuals = [choosing, selected] });
        slot._stateVisuals.Add(new TrailCamSlot.SlotStateVisuals { state = SlotStates.InUseReady, visuals = [placed] });
        foreach (var group in new[] { locked, ready, choosing, selected, placed }) group.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Makes one line of text for a slot state, with a cost pill beside it when asked. The text box
    /// spans -65 to 85 and the pill 93 to 155, so both fit in the slot's half width of 165.
    /// </summary>
    private static SceneObject StateLine(UiTheme theme, SceneObject o, string name, string text, string icon, float y, bool withCost)
    {
        var line = UiTheme.Object(o, name);
        theme.Label(line, "Text", text, theme.SmallSize + 1, theme.Palette.Text, alignment: TextAlignment.Left, width: 150,
            position: new Vector2(10, y), depth: 5);
        // The icon is drawn only inside the pill, so it has no effect on a line without a cost.
        if (!withCost) return line;
        var pill = theme.Sprite(line, "Cost", "pill", 62, 28, theme.Palette.Track, new Vector2(124, y), 5);
        theme.Icon(pill.SceneObject, icon, 18, theme.Palette.Gold, new Vector2(-14, 0), 6);
        // No slot field receives this label. It carries the name from TrailCamSlot's constant, so
        // a change of name belongs there and not here.
        theme.Label(pill.SceneObject, TrailCamSlot.EnergyLabelName, "1", theme.SmallSize, theme.Palette.Gold, bold: true, position: new Vector2(12, 0), depth: 6);
        return line;
    }

    /// <summary>A camera's picture with its countdown label (returned apart, for the caller to place).</summary>
    internal static TrailCamVisuals CameraVisuals(UiTheme theme, SceneObject parent, Vector2 at, int size, out SceneObject countdownObject)
    {
        var holder = UiTheme.Object(parent, "Camera", at);
        theme.Sprite(holder, "Stage", "circle", size + 18, size + 18, theme.Palette.Track, depth: 5);
        var visuals = holder.AddComponent<TrailCamVisuals>();
        visuals._trailCamSprite = theme.Sprite(holder, "Picture", UiTheme.IconName("photo-camera"), size, size, theme.Palette.Primary, depth: 6);
        visuals._trailCamSpriteList = holder.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        // The size is stored beside the sprite as well, so the visuals know the picture's box.
        visuals._trailCamWidth = size;
        visuals._trailCamHeight = size;
        var label = theme.Label(holder, "Countdown", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, width: 180, depth: 6);
        // The timer sits on the label's own object, so it moves along when a caller gives the
        // countdown another parent, and it does not run on while that object is inactive.
        visuals._automaticTimer = label.SceneObject.AddComponent<AutomaticTimer>();
        visuals._automaticTimer.updateIntervalInSeconds = 1;
        visuals._automaticTimer._timerLabel = label;
        countdownObject = label.SceneObject;
        return visuals;
    }

    /// <summary>The rarity shares drawn stacked: the shorter (earlier) bars over the longer ones.</summary>
    private static AnimalRarityBar RarityBar(UiTheme theme, SceneObject parent, Vector2 at, int width)
    {
        var holder = UiTheme.Object(parent, "Rarity", at);
        theme.Sprite(holder, "Track", "pill", width, 12, theme.Palette.Track, depth: 5);
        var bar = holder.AddComponent<AnimalRarityBar>();
        for (var i = 0; i < RarityColors.Length; i++)
        {
            var (rarity, color) = RarityColors[i];
            // The fills have the same box and differ in depth, from 11 for COMMON down to 7 for
            // LEGENDARY, above the track at 5. With values of 0.6, 0.85 and 1 the eye sees shares
            // of 0.6, 0.25 and 0.15. A seventh rarity would reach the track's depth.
            var fill = theme.Sprite(holder, rarity, "pill", width, 12, color, depth: 11 - i);
            fill.Type = SpriteType.Filled;
            var progress = fill.SceneObject.AddComponent<UiProgressBar>();
            progress.Foreground = fill;
            bar._rarityProgressbarList.Add(new AnimalRarityBar.AnimalRarityBarData { animalRarity = rarity, rarityProgressBar = progress });
        }
        return bar;
    }
}
