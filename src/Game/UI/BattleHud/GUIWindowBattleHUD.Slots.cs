/*
 * Dresses the HUD's two weapon slots from the equipped weapons and closes up a vertical stack of
 * widgets when some are hidden. SetupWeaponSlots decides which slots show, puts them on their
 * anchors and passes each weapon's category on to pick its icon, while TintSlots colours them by
 * selection. The stack needs two calls in order: InitVisualAnchoring measures the spacing into two
 * arrays, and UpdateVisualAnchoring repositions the active widgets from them, moving nothing until
 * they are filled.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv;

public sealed partial class GUIWindowBattleHUD
{
    public Transform? primaryWeaponSlotAnchor;
    public Transform? secondaryWeaponSlotAnchor;
    public SceneObject? primaryWeaponSlot;
    public SceneObject? secondaryWeaponSlot;
    public string? rifleSprite;
    public string? shotgunSprite;
    public string? pistolSprite;
    public Color selectedColor = new(0.96f, 0.78f, 0.3f);
    public Color normalColor = Color.White;
    public List<SceneObject?> visualsToAnchor = [];

    /// <summary>
    /// Entry i is the signed Y step from widget i to widget i + 1, negative when the next one sits
    /// lower; it stays 0 when either of the pair is missing.
    /// </summary>
    private float[] _defaultOffsets = [];
    private float[] _maximumOffsets = [];
    private readonly List<Widget> _widgetScratch = [];

    /// <summary>One slot per equipped weapon, each with its kind's icon; a lone weapon keeps the primary slot where it is.</summary>
    private void SetupWeaponSlots()
    {
        if (primaryWeaponSlot.RealNull() is null && secondaryWeaponSlot.RealNull() is null) return;
        SetActive(primaryWeaponSlot, false);
        SetActive(secondaryWeaponSlot, false);
        var weapons = EquipmentPanel.GetPlayerWeapons();
        SetActive(primaryWeaponSlot, true);
        // A single weapon returns before PlaceSlot, so its slot is not moved to the anchor. With
        // no weapons both slots still show and are placed, and the null category leaves their
        // icons unchanged.
        if (weapons.Count == 1)
        {
            SetSlotIcon(primaryWeaponSlot, weapons[0].SubCategory);
            return;
        }
        SetActive(secondaryWeaponSlot, true);
        PlaceSlot(primaryWeaponSlot, primaryWeaponSlotAnchor, weapons.Count > 0 ? weapons[0].SubCategory : null);
        PlaceSlot(secondaryWeaponSlot, secondaryWeaponSlotAnchor, weapons.Count > 1 ? weapons[1].SubCategory : null);
    }

    private void PlaceSlot(SceneObject? slot, Transform? anchor, string? subCategory)
    {
        if (slot.RealNull() is not { } s || anchor is null) return;
        s.Transform.Position = anchor.Position;
        SetSlotIcon(s, subCategory);
    }

    /// <summary>Rifles and shotguns keep the icon's width, pistols its height; other kinds leave the icon as it is.</summary>
    private void SetSlotIcon(SceneObject? slot, string? subCategory)
    {
        if (slot.RealNull()?.FindChild("Icon")?.GetComponent<UiSprite>() is not { } icon) return;
        var (name, keepWidth) = subCategory switch
        {
            "HUNTING_RIFLES" => (rifleSprite, true),
            "SHOTGUNS" => (shotgunSprite, true),
            "PISTOLS" => (pistolSprite, false),
            _ => (null, true),
        };
        if (name is null || icon.Atlas?.TryGetSprite(name, out var sprite) != true || sprite.Width == 0 || sprite.Height == 0) return;
        icon.SpriteName = name;
        // Scales the free side to keep the sprite's proportions: a 200 by 100 sprite in an icon 80
        // wide gives 100 / (200 / 80) = 40 high, cut to a whole number.
        if (keepWidth) icon.SetDimensions(icon.Width, (int)(sprite.Height / ((float)sprite.Width / icon.Width)));
        else icon.SetDimensions((int)(sprite.Width / ((float)sprite.Height / icon.Height)), icon.Height);
    }

    /// <summary>
    /// Index 0 highlights the primary slot and 1 the secondary; any other value gives both the
    /// normal colour.
    /// </summary>
    private void TintSlots(int selected)
    {
        Tint(primaryWeaponSlot, selected == 0 ? selectedColor : normalColor);
        Tint(secondaryWeaponSlot, selected == 1 ? selectedColor : normalColor);
    }

    private static void Tint(SceneObject? slot, Color color)
    {
        if (slot.RealNull() is not { } s) return;
        foreach (var name in (ReadOnlySpan<string>)["Icon", "StrokeBg"])
            if (s.FindChild(name)?.GetComponent<Widget>() is { } w) w.Color = color;
    }

    /// <summary>Remembers how far each stacked widget sits below the one before, and the tallest of its parts.</summary>
    private void InitVisualAnchoring()
    {
        var n = visualsToAnchor.Count;
        if (n < 2) return;
        _defaultOffsets = new float[n - 1];
        _maximumOffsets = new float[n - 1];
        for (var i = 0; i < n - 1; i++)
        {
            if (visualsToAnchor[i].RealNull() is not { } a || visualsToAnchor[i + 1].RealNull() is not { } b) continue;
            _defaultOffsets[i] = b.Transform.LocalPosition.Y - a.Transform.LocalPosition.Y;
            _maximumOffsets[i] = TallestChild(a, activeOnly: false);
        }
    }

    /// <summary>Closes the gaps of hidden widgets: each active one sits under the last active one before it.</summary>
    public void UpdateVisualAnchoring()
    {
        var k = 0;
        while (k < visualsToAnchor.Count - 1)
        {
            if (visualsToAnchor[k].RealNull() is not { ActiveSelf: true } above || k >= _defaultOffsets.Length)
            {
                k++;
                continue;
            }
            var next = k + 1;
            while (next < visualsToAnchor.Count && visualsToAnchor[next].RealNull() is not { ActiveSelf: true }) next++;
            if (next >= visualsToAnchor.Count) return;
            // The recorded height applies only while the tallest visible part still matches it.
            // With a height of 60 and a step of -50, the next widget goes 60 below, or 50 once
            // that tallest part is hidden. A recorded height of 0 also uses the step, since
            // otherwise both widgets would share one spot.
            var tall = MathF.Abs(TallestChild(above, activeOnly: true) - _maximumOffsets[k]) <= 0.005f && _maximumOffsets[k] > 0f;
            var y = tall ? -_maximumOffsets[k] : _defaultOffsets[k];
            visualsToAnchor[next]!.Transform.LocalPosition = above.Transform.LocalPosition + new Vector3(0f, y, 0f);
            // The widget just placed becomes the reference, so a shift carries on down the stack.
            k = next;
        }
    }

    private float TallestChild(SceneObject o, bool activeOnly)
    {
        // The list is shared between calls, so old entries must go first or they would count
        // towards this maximum.
        _widgetScratch.Clear();
        o.GetComponentsInChildren(_widgetScratch, includeInactive: !activeOnly);
        var tallest = 0f;
        foreach (var w in _widgetScratch) tallest = MathF.Max(tallest, w.Height);
        return tallest;
    }
}
