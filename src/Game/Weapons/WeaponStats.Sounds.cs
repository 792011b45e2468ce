/*
 * Loads the gun's sounds on first read and keeps them in a slot array shared by the properties
 * below, which differ only in slot and path.
 */
namespace Kv.Weapon;

public partial class WeaponStats
{
    // One slot per sound path; an empty slot is loaded again at the next read.
    private readonly object?[] _sounds = new object?[10];

    public virtual object? ReloadSound => Sound(0, reloadSound);
    public virtual object? ShootSound => Sound(1, shootSound);
    public virtual object? AimingInSound => Sound(2, aimingInSound);
    public virtual object? AimingOutSound => Sound(3, aimingOutSound);
    public virtual object? UnEquipSound => Sound(4, unEquipSound);
    public virtual object? EquipSound => Sound(5, equipSound);
    public virtual object? ReloadOpenSound => Sound(6, reloadOpen);
    public virtual object? ReloadInsertSound => Sound(7, reloadInsert);
    public virtual object? ReloadCloseSound => Sound(8, reloadClose);
    public virtual object? ReloadCockSound => Sound(9, reloadCock);

    /// <summary>
    /// The path matters only while the slot is empty. Each property needs its own slot from 0 to 9,
    /// or it would return another one's sound.
    /// </summary>
    private object? Sound(int slot, string? path) => _sounds[slot] ??= WeaponResources.TryLoad(path);
}
