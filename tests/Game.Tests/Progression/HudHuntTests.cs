using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Progression;

/// <summary>
/// The battle HUD of campaign level 1, hunted from the main menu against the local backend with the keyboard and
/// mouse the game's window gives: the weapon slots' pictures, the inventory wheel, a layout saved in the editor
/// and reset, and the level's objective panel.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudHuntTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const double Tick = DesktopHunt.Tick;
    private readonly DesktopHunt _hunt = new(backend, "hud-hunt");

    public void Dispose() => _hunt.Dispose();

    public static TheoryData<string> Cases => ["slot pictures", "wheel", "layout", "objective panel", "read-outs"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hud_of_a_campaign_hunt(string @case)
    {
        StartHunt();
        switch (@case)
        {
            case "slot pictures": SlotPictures(); break;
            case "wheel": Wheel(); break;
            case "layout": Layout(); break;
            case "objective panel": ObjectivePanel(); break;
            case "read-outs": Readouts(); break;
        }
        Assert.Empty(_hunt.Rig.Game.Errors);
    }

    /// <summary>The rifle's slot shows the rifle; with the revolver in the second slot, the next HUD shows it beside.</summary>
    private void SlotPictures()
    {
        var hud = Hud;
        Assert.Equal("icon-winchester-rifle", Icon(hud.primaryWeaponSlot!).SpriteName);
        Assert.False(hud.secondaryWeaponSlot!.ActiveSelf, "one gun, one slot");

        var revolver = InventoryManager.PlayerInventory!.GetItemsFromSubCategory("PISTOLS").First().Type;
        EquipmentPanel.EquipWeapon(1, revolver);
        var next = ReopenHud();
        Assert.Equal("icon-winchester-rifle", Icon(next.primaryWeaponSlot!).SpriteName);
        var pistol = Icon(next.secondaryWeaponSlot!);
        Assert.Equal("icon-revolver", pistol.SpriteName);
        Assert.True(next.secondaryWeaponSlot!.ActiveSelf);
        // A revolver keeps the slot's height and takes its width from the picture's shape, which is wider than tall.
        Assert.True(pistol.Width > pistol.Height, $"{pistol.Width}x{pistol.Height}");
        Assert.NotEqual(next.primaryWeaponSlot!.Transform.Position, next.secondaryWeaponSlot.Transform.Position);
    }

    /// <summary>The bag opens the wheel; a slot chosen in it arms its gun, is marked, and closes the wheel.</summary>
    private void Wheel()
    {
        var hud = Hud;
        Assert.True(hud.closedInventoryWheel!.ActiveInHierarchy);
        Assert.False(hud.openInventoryWheel!.ActiveInHierarchy);
        ClickOn(hud, "Weapons");
        Assert.True(hud.openInventoryWheel.ActiveInHierarchy, "the bag opens the wheel");
        Assert.False(hud.closedInventoryWheel.ActiveInHierarchy);
        ClickOn(hud, "WeaponSlot1");
        Assert.False(hud.openInventoryWheel.ActiveInHierarchy, "choosing a gun closes the wheel");
        Assert.True(hud.closedInventoryWheel.ActiveInHierarchy);
        Assert.Equal(hud.selectedColor, Icon(hud.primaryWeaponSlot!).Color);
        Assert.NotNull(HuntDriver.Hunter()!.CurrentWeapon);
        ClickOn(hud, "Weapons");
        ClickOn(hud, "CloseWheel");
        Assert.False(hud.openInventoryWheel.ActiveInHierarchy);
    }

    /// <summary>
    /// Through the in-hunt settings and the controls window into the editor: the fire button dragged and saved is
    /// where the next HUD puts it; Reset and save bring it back to the template's place.
    /// </summary>
    private void Layout()
    {
        var template = new Vector3(BattleHUDTemplate.FireAt, 0f);
        Assert.Equal(template, FireOf(Hud).LocalPosition);

        var editor = OpenEditor();
        ChatWheel(editor);
        var fire = editor.customizableComponents.Single(c => c!.componentType == UICustomizableItem.ComponentType.Fire)!;
        Assert.Equal(1f, fire.texture!.Alpha);
        // Dragged far up, the copy stops under the strip: Close still takes a tap and asks over the controls.
        Drag(fire.SceneObject, new Vector2(0, -900));
        Assert.True(fire.Transform.LocalPosition.Y + BattleHUDTemplate.FireSize / 2f <= CustomizeBattleHudTemplate.StripBottom + 0.01f,
            $"the copy reached {fire.Transform.LocalPosition} over the strip");
        var close = MenuRig.Button(editor, "Close").SceneObject;
        _hunt.Keys.MoveMouse(ScreenCentre(close));
        Frames(1);
        _hunt.Click(MouseButton.Left, 2);
        Assert.True(editor.dialogPanel!.ActiveSelf, "Close asked before leaving");
        var beforeDim = fire.Transform.LocalPosition;
        Drag(fire.SceneObject, new Vector2(200, 0));
        Assert.Equal(beforeDim, fire.Transform.LocalPosition);
        MenuRig.Button(editor, "Stay").Click();
        Frames(2);
        Assert.True(close.ActiveSelf, "Close is back once the player stays");
        MenuRig.Button(editor, "Reset").Click();
        Frames(2);

        Drag(fire.SceneObject, new Vector2(-300, -120));
        var dragged = fire.Transform.LocalPosition;
        Assert.True(Vector3.Distance(dragged, template) > 100f, $"the drag moved the copy to {dragged}");
        MenuRig.Button(editor, "Save").Click();
        var moved = BackToHud();
        Assert.Equal(dragged, FireOf(moved).LocalPosition);

        editor = OpenEditor();
        MenuRig.Button(editor, "Reset").Click();
        Frames(2);
        Assert.Equal(template, editor.customizableComponents.Single(c => c!.componentType == UICustomizableItem.ComponentType.Fire)!.Transform.LocalPosition);
        MenuRig.Button(editor, "Save").Click();
        Assert.Equal(template, FireOf(BackToHud()).LocalPosition);
    }

    /// <summary>
    /// The shipped configuration switches the chat wheel on: its button opens the phrase ring, a phrase clicked goes to
    /// the feed under the player's name and closes the ring.
    /// </summary>
    private void ChatWheel(GUIWindowCustomizeBattleHud editor)
    {
        Assert.True(editor.chatWheelButton!.ActiveInHierarchy, "the shipped configuration shows the chat button");
        Assert.False(editor.chatPhrases!.ActiveInHierarchy, "the ring waits for the button");
        _hunt.Keys.MoveMouse(ScreenCentre(editor.chatWheelButton));
        Frames(1);
        _hunt.Click(MouseButton.Left, 2);
        Assert.True(editor.chatPhrases.ActiveInHierarchy, "the chat button opens the ring");
        var phrase = MenuRig.Button(editor, "Phrase1").SceneObject;
        _hunt.Keys.MoveMouse(ScreenCentre(phrase));
        Frames(1);
        _hunt.Click(MouseButton.Left, 2);
        Assert.False(editor.chatPhrases.ActiveInHierarchy, "a phrase sent closes the ring");
        var first = editor.chatFeed!.slots[0];
        Assert.True(first.isActivated);
        Assert.Equal(CustomizeBattleHudTemplate.ChatPhrases[1], first.message!.Text);
        Assert.Equal(Kv.ProfileManager.PlayerName is { Length: > 0 } name ? name : "You", first.from!.Text);
        Assert.Equal(1f, first.message.Color.A);
        Assert.False(editor.chatFeed.slots[1].isActivated);
    }

    /// <summary>The level's star rows show as the hunt begins and close four seconds later; the star button or its key brings them back.</summary>
    private void ObjectivePanel()
    {
        var hud = Hud;
        var visuals = hud.SceneObject.GetComponentInChildren<CampaignObjectiveVisuals>()!;
        var panel = visuals.SceneObject.FindChild("ObjectivePanel")!;
        Assert.True(panel.ActiveSelf, "open as the hunt begins");
        Assert.Equal(CampaignObjectiveVisuals.States.Open, visuals.CurrentState);
        var firstRow = visuals._starRequirements!._starRequirementList[0]!;
        Assert.Equal(2, firstRow._requirementGrid!.SceneObject.ChildCount);
        Assert.Contains("whitetail", firstRow._requirementGrid.SceneObject.GetComponentsInChildren<UiLabel>().Last().Text, StringComparison.OrdinalIgnoreCase);
        Frames((int)(4.2 / Tick));
        Assert.False(panel.ActiveSelf, "closed after four seconds");
        ClickOn(hud, "ObjectiveToggle");
        Assert.True(panel.ActiveSelf, "the star button opens it again");
        // With mouse look on, the pointer is held at the crosshair and never reaches the star: its key toggles it.
        _hunt.QuickTap(Key.O);
        Assert.False(panel.ActiveSelf, "O closes it");
        Tap(Key.O);
        Assert.True(panel.ActiveSelf, "O opens it");
    }

    /// <summary>
    /// The stance and breath show from the start; the spook meter is the tracked animal's, so it shows once the hunter
    /// takes up the objective's tracks, and the range only through a scope that measures it (not the starting 4x).
    /// </summary>
    private void Readouts()
    {
        var hud = Hud;
        Assert.True(hud.standStanceSprite!.SceneObject.ActiveInHierarchy);
        Assert.True(hud.holdBreathFill!.SceneObject.ActiveInHierarchy);
        var meter = hud.spookMeter!;
        Assert.False(meter.SceneObject.ActiveInHierarchy, "nothing tracked yet");
        var hunter = HuntDriver.Hunter()!;
        var deer = WorldManager.Instance!.FindClosestObjectiveAnimal(hunter)!;
        _hunt.Rig.Game.PumpUntil(() => AnimalTrackManager.Instance!.GetAnimalTracks(deer)!.Trackpositions.Count > 0, "the deer's trail", frameSeconds: Tick);
        // On the deer's latest print the HUD offers to track it, and E takes the offer.
        HuntDriver.Place(hunter, AnimalTrackManager.Instance!.GetAnimalTracks(deer)!.Trackpositions[^1].position);
        _hunt.Rig.Game.PumpUntil(() => hud.interactParent!.ActiveSelf, "the offer to track", frameSeconds: Tick);
        // Through the in-hunt settings and back, still on the print: the new HUD makes the same offer.
        Frames(30);
        Assert.True(hud.interactParent!.ActiveSelf, "still offered once the camera settled");
        hud = ReopenHud();
        Assert.True(hud.interactParent!.ActiveSelf, "the offer outlives the settings");
        meter = hud.spookMeter!;
        _hunt.QuickTap(Key.E);
        Frames(5);
        Assert.True(meter.SceneObject.ActiveInHierarchy, "tracking shows the spook meter");
        Assert.Same(deer, meter.Animal);

        _hunt.Keys.PressMouse(MouseButton.Right);
        Frames(3);
        _hunt.Keys.ReleaseMouse(MouseButton.Right);
        _hunt.Rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        Frames(10);
        Assert.True(hud.scopedUI!.ActiveInHierarchy, "the zoom panel over the scope");
        Assert.False(hud.rangeIndicatorLabel!.SceneObject.ActiveInHierarchy, "the 4x scope measures no range");
    }

    private static UiSprite Icon(SceneObject slot) => slot.FindChild("Icon")!.GetComponent<UiSprite>()!;

    private static Transform FireOf(GUIWindowBattleHUD hud) => hud.fireButton!.Transform;

    private static GUIWindowBattleHUD Hud => DesktopHunt.Hud;

    private void StartHunt()
    {
        _hunt.Start();
        // The mouse look holds the pointer; L frees it for the on-screen buttons.
        Tap(Key.L);
    }

    /// <summary>Escape into the in-hunt settings and Escape back: a HUD built anew, as the next hunt's is.</summary>
    private GUIWindowBattleHUD ReopenHud()
    {
        Tap(Key.Escape);
        Frames(30);
        Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Tap(Key.Escape);
        Frames(30);
        return Hud;
    }

    private GUIWindowCustomizeBattleHud OpenEditor()
    {
        Tap(Key.Escape);
        Frames(30);
        var menu = Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        MenuRig.Button(menu, "Controls").Click();
        var controls = _hunt.Rig.Open<GUIWindowControlSettings>();
        Assert.True(controls._huntButtons!.ActiveSelf, "the hunt can be restarted or left from here");
        MenuRig.Button(controls, "EditHud").Click();
        var editor = _hunt.Rig.Open<GUIWindowCustomizeBattleHud>();
        Frames(30);
        return editor;
    }

    /// <summary>From the editor's save, back through the controls window and the settings to the HUD.</summary>
    private GUIWindowBattleHUD BackToHud()
    {
        var controls = _hunt.Rig.Open<GUIWindowControlSettings>();
        MenuRig.Button(controls, "Close").Click();
        var menu = _hunt.Rig.Open<GUIWindowHuntingMenu>();
        MenuRig.Button(menu, "Close").Click();
        _hunt.Rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true }, "the HUD back", frameSeconds: Tick);
        Frames(30);
        return Hud;
    }

    private void Frames(int count) => _hunt.Frames(count);

    private void Tap(Key key) => _hunt.Tap(key);

    private static Vector2 ScreenCentre(SceneObject control) => DesktopHunt.ScreenCentre(control);

    private void ClickOn(GUIWindowBattleHUD hud, string button) => _hunt.ClickOn(hud, button, framesAfter: 2);

    /// <summary>The mouse held on a control and moved by <paramref name="by"/> screen pixels in small steps.</summary>
    private void Drag(SceneObject control, Vector2 by)
    {
        var from = ScreenCentre(control);
        _hunt.Keys.MoveMouse(from);
        Frames(1);
        _hunt.Keys.PressMouse(MouseButton.Left);
        Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            _hunt.Keys.MoveMouse(from + by * (i / 10f));
            Frames(1);
        }
        _hunt.Keys.ReleaseMouse(MouseButton.Left);
        Frames(2);
    }
}
