using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;
using Kv.Weapon;

namespace Kv;

/// <summary>
/// The ammunition panel: rounds loaded over all the hunter's current weapons, then "/" and their clips together.
/// Follows weapon changes, shots and reloads; a label is rewritten only when its number changes. Main thread.
/// </summary>
public sealed class UIWeapon : Component
{
    public const string WeaponSelectedEvent = "CharacterWeaponSelected";
    public const string WeaponDeselectedEvent = "CharacterWeaponDeselected";

    public UiLabel? ammoLabel;
    public UiLabel? clipSizeLabel;
    private int _shownAmmo = int.MaxValue;
    private int _shownClipSize = int.MaxValue;
    private IReadOnlyList<WeaponController?> _weapons = [];
    private readonly Action<int> _onAmmoChange;
    private readonly Action<WeaponController> _onReload;

    public UIWeapon()
    {
        _onAmmoChange = _ => ShowSums();
        _onReload = _ => ShowSums();
    }

    /// <summary>The controllers of a character's current weapons (none for a payload that is no networked object).</summary>
    private static IReadOnlyList<WeaponController?>? CurrentWeaponsOf(object character) =>
        character is Engine.Net.NetworkBehaviour c ? WeaponsOf((c as Kv.Character.KvCharacter)?.CurrentWeapons) : null;

    /// <summary>The controllers of a weapon array, as a "CharacterWeaponDeselected" payload carries one.</summary>
    private static IReadOnlyList<WeaponController?> WeaponsOf(object? payload) =>
        payload is IEnumerable<Weapon.Weapon?> weapons ? weapons.Select(static w => w?.WeaponController).ToArray() : [];

    protected override void OnStart()
    {
        // Before the hunter exists (a window preview, a slow spawn) the panel just waits for its weapons to be selected.
        if (NetworkPlayerController.LocalPlayer is { } player) Initialize(player);
        GameEvent.RegisterToEvent(WeaponSelectedEvent, OnWeaponSelected);
        GameEvent.RegisterToEvent(WeaponDeselectedEvent, OnWeaponDeselected);
        AttachEvents();
        ShowSums();
    }

    protected override void OnDestroyed()
    {
        DetachEvents();
        GameEvent.UnRegisterEvent(WeaponSelectedEvent, OnWeaponSelected);
        GameEvent.UnRegisterEvent(WeaponDeselectedEvent, OnWeaponDeselected);
    }

    public void Initialize(object? character)
    {
        if (character is null)
        {
            Debug.LogError("playerCharacter is null");
            return;
        }
        Initialize(CurrentWeaponsOf(character));
    }

    public void Initialize(IReadOnlyList<WeaponController?>? weapons)
    {
        if (weapons is null)
        {
            Debug.LogError("Character doesn't have a current weapons");
            return;
        }
        _weapons = weapons;
        ShowSums();
    }

    public void AttachEvents()
    {
        foreach (var w in _weapons)
        {
            if (w is null) continue;
            // Removing first keeps one handler per weapon however often the same weapon is selected again.
            w.onAmmoChange -= _onAmmoChange;
            w.onAmmoChange += _onAmmoChange;
            w.onReload -= _onReload;
            w.onReload += _onReload;
        }
    }

    public void DetachEvents() => Detach(_weapons);

    private void Detach(IReadOnlyList<WeaponController?> weapons)
    {
        foreach (var w in weapons)
        {
            if (w is null) continue;
            w.onAmmoChange -= _onAmmoChange;
            w.onReload -= _onReload;
        }
    }

    private void OnWeaponSelected(object? character)
    {
        Initialize(character);
        AttachEvents();
    }

    private void OnWeaponDeselected(object? weapons) => Detach(WeaponsOf(weapons));

    private void ShowSums()
    {
        int loaded = 0, clip = 0;
        foreach (var w in _weapons)
        {
            if (w?.WeaponStats is not { } stats) continue;
            loaded += w.CurrentAmmoCount;
            clip += stats.ClipSize;
        }
        SetAmmoCount(loaded, clip);
    }

    public void SetAmmoCount(int current, int clipSize)
    {
        if (current != _shownAmmo)
        {
            _shownAmmo = current;
            ammoLabel.SetText(current.ToString(CultureInfo.InvariantCulture));
        }
        if (clipSize != _shownClipSize)
        {
            _shownClipSize = clipSize;
            clipSizeLabel.SetText("/" + clipSize.ToString(CultureInfo.InvariantCulture));
        }
    }
}
