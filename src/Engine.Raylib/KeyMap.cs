/*
 * Translates keys both ways between the engine and Raylib. Build fills an array indexed by engine
 * key value, and BuildReverse inverts it into a dictionary. RaylibInput uses TryMap to poll each
 * key's state, TryUnmap to interpret queued presses, and KeyCount to size its latch.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Engine keys to Raylib keys, as one table built once.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above Reverse: static fields are initialised in textual order, and BuildReverse
    /// reads this table.
    /// </summary>
    private static readonly KeyboardKey[] Table = Build();
    private static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    /// <summary>One past the highest engine key value: the size of a table indexed by <see cref="Key"/>.</summary>
    public static int KeyCount => Table.Length;

    /// <summary>
    /// Returns false for a Raylib key that no engine key maps to; RaylibInput then ignores the
    /// press.
    /// </summary>
    public static bool TryUnmap(KeyboardKey key, out Key mapped) => Reverse.TryGetValue(key, out mapped);

    public static bool TryMap(Key key, out KeyboardKey mapped)
    {
        var i = (int)key;
        // The unsigned comparison rejects negative values as well as too large ones: -1 becomes
        // 4294967295. Gaps inside the table hold Null and also count as unmapped.
        mapped = (uint)i < (uint)Table.Length ? Table[i] : KeyboardKey.Null;
        return mapped != KeyboardKey.Null;
    }

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var reverse = new Dictionary<KeyboardKey, Key>();
        for (var i = 0; i < Table.Length; i++)
            if (Table[i] != KeyboardKey.Null) reverse.TryAdd(Table[i], (Key)i);
        return reverse;
    }

    private static KeyboardKey[] Build()
    {
        // Sized by the highest enum value, not by the number of keys, so every defined key is a
        // valid index; slots left unset stay Null.
        var t = new KeyboardKey[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        // These three loops rely on both enums numbering the run consecutively: Key.C is A + 2 on
        // either side.
        for (var k = Key.A; k <= Key.Z; k++) t[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) t[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return t;
    }
}
