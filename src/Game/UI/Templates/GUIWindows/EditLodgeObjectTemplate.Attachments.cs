/*
 * Builds the attachment strip of the lodge object editor: tab rows for floor and wall trophies, a
 * scrolling list per attachment kind and the buy-or-equip control. Attachments makes the lists
 * first, because Tabs then looks them up by kind, and hands the results to the panel. List gives
 * its list an entry pattern from Entry, which picks the item component through KindEntry and its
 * price pattern through Cost; Button uses Cost too. What shows in a given state is registered as
 * groups keyed by enum member names, on the panel for floor or wall and on the entry and the
 * button for the attachment's state.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using State = Kv.TaxidermyAttachmentListItem.TaxidermyAttachmentItemState;
using Kind = Kv.TaxidermyAttachmentItemList.AttachmentTypes;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class EditLodgeObjectTemplate
{
    private const int StripWidth = 740;
    private const int StripHeight = 184;
    private const int EntryWidth = 150;
    private const int EntryHeight = 124;
    /// <summary>
    /// Room for three entries at their 154 pitch: 3 * 154 = 462, inside 3 * 150 + 16 = 466.
    /// </summary>
    private const int ListWidth = 3 * EntryWidth + 16;
    /// <summary>
    /// The base for two depths in the strip: the scrolling lists sit at 11 and the click blocker at
    /// 13, so the blocker stays over the entries. Keep that order when changing either.
    /// </summary>
    private const int WindowDepth = 10;

    /// <summary>
    /// The order here is the order of the tabs and their indices. The caption also names the tab's
    /// objects, and the icon serves twice, on the tab and as the picture in the kind's entries.
    /// </summary>
    private static readonly (Kind Kind, string Caption, string Icon)[] FloorKinds =
        [(Kind.Pose, "Pose", "deer"), (Kind.Pedestal, "Stand", "podium"), (Kind.Biome, "Biome", "pine-tree"), (Kind.Particle, "Effect", "sunrise")];

    /// <summary>
    /// Particle is in both tables on purpose: the two rows lead to one shared list. Its icon is the
    /// same in both, as the entry's picture is taken from the first match, which is the floor one.
    /// </summary>
    private static readonly (Kind Kind, string Caption, string Icon)[] WallKinds =
        [(Kind.HeadPose, "Head", "deer-head"), (Kind.Plaque, "Plaque", "house"), (Kind.Particle, "Effect", "sunrise")];

    /// <summary>The strip under the trophy: a tab per attachment kind of the slot, the chosen kind's list, the buy-or-equip control.</summary>
    private static void Attachments(UiTheme theme, SceneObject root, EditLodgeObjectPanel panel)
    {
        var strip = UiTheme.Object(root, "Attachments", new Vector2(-250, -246));
        theme.Panel(strip, "Back", StripWidth, StripHeight, theme.Palette.Card.WithAlpha(0.94f), depth: 1);
        theme.Sprite(strip, "Edge", "frame", StripWidth, StripHeight, theme.Palette.WindowEdge, depth: 2);
        var lists = new Dictionary<Kind, TaxidermyAttachmentItemList>();
        // Distinct drops the second Particle, so four floor and three wall kinds make six lists.
        // Without it the effect list would be built twice, and the first copy would stay in the
        // strip with no tab leading to it.
        foreach (var kind in FloorKinds.Concat(WallKinds).Select(k => k.Kind).Distinct())
            lists[kind] = List(theme, strip, root.Scene, kind);
        panel._attachmentLists = [.. lists.Values];
        // All six list objects, handed to both tab rows, so that a row also knows the lists that
        // only the other row's tabs open.
        var all = lists.Values.Select(l => l.SceneObject).ToList();
        var floor = Tabs(theme, strip, "FloorTabs", FloorKinds, lists, all);
        var wall = Tabs(theme, strip, "WallTabs", WallKinds, lists, all);
        // Both rows stand at the same place in the strip, so just one may show; the group's name,
        // the object type, decides which.
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(LodgeVisualObject.ObjectType.FloorTaxidermy), floor));
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(LodgeVisualObject.ObjectType.WallTaxidermy), wall));
        panel._attachmentButton = Button(theme, strip);
    }

    /// <summary>
    /// Builds one row of tabs for the given kinds. The first tab's centre is at -370 + 70 = -300,
    /// and a step of 118 leaves 6 between tabs 112 wide; a fourth tab ends at 110, exactly the
    /// right edge of the list below. A fifth would run into the buy-or-equip control's side of the
    /// strip.
    /// </summary>
    private static SceneObject Tabs(UiTheme theme, SceneObject strip, string name, (Kind Kind, string Caption, string Icon)[] kinds,
        Dictionary<Kind, TaxidermyAttachmentItemList> lists, List<SceneObject> all)
    {
        var row = MenuPieces.StateObject(strip, name, new Vector2(-StripWidth / 2f + 70, StripHeight / 2f - 26));
        var tabs = row.AddComponent<AttachmentTabs>();
        tabs._allLists = all;
        for (var i = 0; i < kinds.Length; i++)
        {
            var at = new Vector2(i * 118, 0);
            var button = theme.Button(row, kinds[i].Caption + "Tab", kinds[i].Caption, ButtonStyle.Flat, 112, 34, kinds[i].Icon, at, 4);
            var tab = button.SceneObject.AddComponent<AttachmentTab>();
            tab._row = tabs;
            // The index must match the positions in _highlights and _lists, which are filled once
            // per pass further down. Skipping or reordering one of those adds would pair a tab
            // with another kind's list.
            tab._index = i;
            button.Bind(tab, nameof(AttachmentTab.Select));
            // A thin line just under the tab: the tab reaches down to -17, and the line, 3 high
            // around -19, starts at -17.5.
            var highlight = theme.Sprite(row, kinds[i].Caption + "Chosen", "white", 100, 3, theme.Palette.Primary, at + new Vector2(0, -19), 6);
            tabs._highlights.Add(highlight.SceneObject);
            tabs._lists.Add(lists[kinds[i].Kind].SceneObject);
        }
        return row;
    }

    /// <summary>
    /// Builds the hidden scrolling list of one kind. The lists share one place, from -356 to 110
    /// across the strip, so they start inactive and a tab's choice brings one out. The kind must be
    /// in one of the two tables, or the search for its icon throws.
    /// </summary>
    private static TaxidermyAttachmentItemList List(UiTheme theme, SceneObject strip, Engine.Scenes.Scene scene, Kind kind)
    {
        var o = UiTheme.Object(strip, kind + "List", new Vector2(-StripWidth / 2f + ListWidth / 2f + 14, -18));
        var (view, grid) = theme.ScrollList(o, "Entries", ListWidth, EntryHeight + 4, ScrollMovement.Horizontal, EntryWidth + 4, EntryHeight);
        // Above the window's own panel, or the clipped entries would be drawn under it.
        view.Panel!.Depth = WindowDepth + 1;
        var list = o.AddComponent<TaxidermyAttachmentItemList>();
        list._attachmentType = kind;
        list._attachmentGrid = grid;
        list._attachmentListItem = Entry(theme, scene, kind, FloorKinds.Concat(WallKinds).First(k => k.Kind == kind).Icon);
        o.SetActive(false);
        return list;
    }

    /// <summary>
    /// One attachment: a preview of the piece (the trophy's animal in a pose, the stand, plaque or biome itself; an
    /// effect shows its kind's picture), its name, and by state its price, its level lock, "Owned" or "In use".
    /// The piece is also tried on the trophy in the room when the entry is chosen.
    /// </summary>
    private static SceneObject Entry(UiTheme theme, Engine.Scenes.Scene scene, Kind kind, string icon)
    {
        // Made in the scene without a parent: it is the pattern the list keeps for its entries,
        // not an entry on show. Each kind has its own, since the item component and the picture
        // differ.
        var o = new SceneObject("AttachmentEntry", scene);
        o.AddComponent<Widget>().SetDimensions(EntryWidth, EntryHeight);
        theme.Panel(o, "Back", EntryWidth, EntryHeight, theme.Palette.Track, depth: 3);
        var place = UiTheme.Object(o, "Preview", new Vector2(0, 32));
        var fallback = theme.Icon(o, icon, 38, theme.Palette.Primary, new Vector2(0, 30), 4).SceneObject;
        // Comes before the button and the labels, because the press is bound to this component and
        // the parts below are stored in its fields.
        var entry = KindEntry(o, kind, place.Transform);
        // An effect gets no model view, so nothing here takes charge of its picture and it simply
        // stays visible.
        if (kind != Kind.Particle)
        {
            var view = place.AddComponent<MenuModelView>();
            (view._width, view._height, view._depth) = (EntryWidth - 10, 58, 4);
            // The kind's picture holds the place until the piece is built, and stays where a piece has no model.
            view._fallback = fallback;
        }
        o.AddComponent<UiButton>().Bind(entry, nameof(TaxidermyAttachmentListItem.OnPressed));
        entry._itemName = theme.Label(o, "Name", "", theme.SmallSize, theme.Palette.Text, bold: true, width: EntryWidth - 10, height: 22,
            position: new Vector2(0, -6), depth: 5);
        entry._itemName.Overflow = TextOverflow.ShrinkContent;
        // The frame stands out 2 on each side of the entry. At 154 by 128 it just fills the cell's
        // width and the view's height, so the frames of neighbours don't overlap and the clipping
        // spares its edges.
        var selected = theme.Sprite(o, "Selected", "frame", EntryWidth + 4, EntryHeight + 4, theme.Palette.Primary, depth: 6);
        selected.SceneObject.SetActive(false);
        entry._selectedVisuals = selected.SceneObject;

        var foot = new Vector2(0, -38);
        var lockInfo = MenuPieces.StateObject(o, "Lock", foot);
        theme.Icon(lockInfo, "padlock", 18, theme.Palette.TextDim, new Vector2(-44, 0), 5);
        entry._levelRequirementLabel = theme.Label(lockInfo, "Level", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 90, position: new Vector2(10, 0), depth: 5);
        var cost = MenuPieces.StateObject(o, "Price", foot);
        var costGrid = UiTheme.Object(cost, "Costs", new Vector2(-34, 0)).AddComponent<Engine.UI.Layout.UiGrid>();
        costGrid.Arrangement = Engine.UI.Layout.GridArrangement.Horizontal;
        costGrid.CellWidth = 70;
        costGrid.CellHeight = 22;
        entry._itemCostGrid = costGrid;
        entry._itemCostTemplate = Cost(theme, o, 18);
        // Owned goes 16 below the foot line because it is shown together with the level lock in
        // LockedOwned. The plain Owned state has no lock above it and uses its own label on the
        // foot line itself.
        var owned = MenuPieces.StateObject(o, "Owned", foot + new Vector2(0, -16));
        theme.Label(owned, "Label", "Owned", theme.SmallSize, theme.Palette.Confirm, bold: true, depth: 5);
        var ownedFree = MenuPieces.StateObject(o, "OwnedFree", foot);
        theme.Label(ownedFree, "Label", "Owned", theme.SmallSize, theme.Palette.Confirm, bold: true, depth: 5);
        var inUse = MenuPieces.StateObject(o, "InUse", foot);
        theme.Sprite(inUse, "Tick", "tick", 20, 20, theme.Palette.Confirm, new Vector2(-34, 0), 5);
        theme.Label(inUse, "Label", "In use", theme.SmallSize, theme.Palette.Confirm, bold: true, position: new Vector2(10, 0), depth: 5);
        entry._stateVisualsList.Add(MenuPieces.Group(nameof(State.Locked), lockInfo));
        entry._stateVisualsList.Add(MenuPieces.Group(nameof(State.LockedOwned), lockInfo, owned));
        entry._stateVisualsList.Add(MenuPieces.Group(nameof(State.Purchaseable), cost));
        entry._stateVisualsList.Add(MenuPieces.Group(nameof(State.Owned), ownedFree));
        entry._stateVisualsList.Add(MenuPieces.Group(nameof(State.InUse), inUse));
        return o;
    }

    /// <summary>The entry of the kind, its preview built at <paramref name="preview"/>.</summary>
    private static TaxidermyAttachmentListItem KindEntry(SceneObject o, Kind kind, Engine.Transform preview)
    {
        // The preview's place goes into a field whose name differs by type: a head pose takes it
        // as _plaqueParent and a biome as _pedestalParent. Particle falls to the default, and so
        // would a newly added kind, without an error, until it gets a case of its own.
        switch (kind)
        {
            case Kind.Pose:
                var pose = o.AddComponent<TaxidermyPoseListItem>();
                pose._animalParent = preview;
                return pose;
            case Kind.HeadPose:
                var head = o.AddComponent<TaxidermyHeadPoseListItem>();
                head._plaqueParent = preview;
                return head;
            case Kind.Pedestal:
                var stand = o.AddComponent<TaxidermyPedestalListItem>();
                stand._pedestalParent = preview;
                return stand;
            case Kind.Plaque:
                var plaque = o.AddComponent<TaxidermyPlaqueListItem>();
                plaque._plaqueParent = preview;
                return plaque;
            case Kind.Biome:
                var biome = o.AddComponent<TaxidermyBiomeListItem>();
                biome._pedestalParent = preview;
                return biome;
            default:
                var particle = o.AddComponent<TaxidermyParticleListItem>();
                particle._particleParent = preview;
                return particle;
        }
    }

    /// <summary>A price part: its currency's picture (construction points by the animal's) and the amount.</summary>
    private static ItemCost Cost(UiTheme theme, SceneObject parent, int iconSize)
    {
        // Returned inactive for both uses: the entry keeps it as a pattern for its cost grid,
        // while the button holds two of them directly and moves them into place afterwards.
        var o = UiTheme.Object(parent, "CostTemplate");
        var cost = o.AddComponent<ItemCost>();
        cost._currencySprite = theme.Sprite(o, "Currency", UiTheme.IconName("two-coins"), iconSize, iconSize, Color.White, new Vector2(-22, 0), 7);
        cost._currencyCostLabel = theme.Label(o, "Amount", "", theme.SmallSize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 60, height: 22, position: new Vector2(18, 0), depth: 7);
        cost._currencyCostLabel.Overflow = TextOverflow.ShrinkContent;
        cost._spriteLists = [parent.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath), parent.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath)];
        // The same square the sprite was made with, so a picture from either list is held to the
        // icon's size beside the amount.
        cost._spriteMaxSize = new Vector2(iconSize, iconSize);
        o.SetActive(false);
        return cost;
    }

    /// <summary>The control right of the list: a hint with nothing chosen, Buy with the price, Equip, or why neither.</summary>
    private static TaxidermyAttachmentListButton Button(UiTheme theme, SceneObject strip)
    {
        var holder = UiTheme.Object(strip, "AttachmentButton", new Vector2(StripWidth / 2f - 112, -18));
        var button = holder.AddComponent<TaxidermyAttachmentListButton>();
        var none = MenuPieces.StateObject(holder, "None");
        theme.Label(none, "Hint", "Choose one to try it on", theme.SmallSize + 1, theme.Palette.TextDim, width: 190, height: 60, depth: 4)
            .Overflow = TextOverflow.ShrinkContent;

        var buy = MenuPieces.StateObject(holder, "Buy");
        var can = theme.Button(buy, "CanBuy", "Buy", ButtonStyle.Primary, 190, 56, "shopping-cart", new Vector2(0, 22), 4);
        can.Bind(button, nameof(TaxidermyAttachmentListButton.OnPressed));
        // Lies exactly over the working Buy button and starts hidden, so only one of the two
        // should be active at a time. It has the flat style and no binding, so a press on it calls
        // nothing here.
        var cant = theme.Button(buy, "CantBuy", "Buy", ButtonStyle.Flat, 190, 56, "shopping-cart", new Vector2(0, 22), 4);
        cant.SceneObject.SetActive(false);
        button._canAffordVisuals = can.SceneObject;
        button._cantAffordVisuals = cant.SceneObject;
        button._currencyCost = Cost(theme, buy, 22);
        // The two prices sit side by side under the button, 90 apart: the first ends at -40 + 48 =
        // 8 and the second's icon starts at 50 - 33 = 17.
        button._currencyCost.Transform.LocalPosition = new Vector3(-40, -30, 0);
        button._constructionPointsCost = Cost(theme, buy, 22);
        button._constructionPointsCost.Transform.LocalPosition = new Vector3(50, -30, 0);

        var equip = MenuPieces.StateObject(holder, "Equip");
        // Bound to the same method as Buy, so the press alone doesn't tell the two apart; the
        // handler has to go by the state it is in.
        theme.Button(equip, "Equip", "Put on", ButtonStyle.Primary, 190, 56, "star-medal", default, 4).Bind(button, nameof(TaxidermyAttachmentListButton.OnPressed));
        var locked = MenuPieces.StateObject(holder, "Locked");
        theme.Icon(locked, "padlock", 30, theme.Palette.TextDim, new Vector2(0, 18), 4);
        theme.Label(locked, "Label", "Raise the trophy's level", theme.SmallSize, theme.Palette.TextDim, width: 190, height: 40,
            position: new Vector2(0, -18), depth: 4).Overflow = TextOverflow.ShrinkContent;
        var worn = MenuPieces.StateObject(holder, "Worn");
        theme.Sprite(worn, "Tick", "tick", 30, 30, theme.Palette.Confirm, new Vector2(0, 18), 4);
        theme.Label(worn, "Label", "On the trophy", theme.SmallSize + 1, theme.Palette.Confirm, bold: true, position: new Vector2(0, -18), depth: 4);
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.None), none));
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.Purchaseable), buy));
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.Owned), equip));
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.Locked), locked));
        // Owning a piece doesn't lift its level lock, so LockedOwned shows the same padlock and
        // hint as Locked instead of the Equip button.
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.LockedOwned), locked));
        button._stateVisualsList.Add(MenuPieces.Group(nameof(State.InUse), worn));
        // Parented to the strip and given its full size, not the holder's, so that it covers the
        // tabs and the list as well as this control.
        button._clickBlocker = WindowChrome.Blocker(theme, strip, StripWidth, StripHeight, WindowDepth + 3);
        return button;
    }
}
