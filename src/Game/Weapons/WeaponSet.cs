using System.Collections;

namespace Kv.Weapon;

/// <summary>
/// A read-only view of one of the gun registries. Its enumerator is the set's own struct, so the simulation's
/// per-tick loops over the registries allocate nothing; going through the interface still works (and boxes).
/// </summary>
public readonly struct WeaponSet : IReadOnlyCollection<Weapon>
{
    private readonly HashSet<Weapon> _set;

    internal WeaponSet(HashSet<Weapon> set) => _set = set;

    public int Count => _set.Count;

    public bool Contains(Weapon weapon) => _set.Contains(weapon);

    public HashSet<Weapon>.Enumerator GetEnumerator() => _set.GetEnumerator();

    IEnumerator<Weapon> IEnumerable<Weapon>.GetEnumerator() => _set.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _set.GetEnumerator();
}
