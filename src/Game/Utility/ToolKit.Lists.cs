using System.Text;
using Engine;

public static partial class ToolKit
{
    public static bool IsInRange(int index, int count) => index >= 0 && index < count;

    public static bool IsInRange<T>(IList<T>? list, int index) => list is not null && IsInRange(index, list.Count);

    /// <summary>The element, or the type's default when the index is outside the list.</summary>
    public static T? GetAt<T>(IList<T>? list, int index) => IsInRange(list, index) ? list![index] : default;

    public static bool IsEmpty<T>(ICollection<T>? list) => list is null || list.Count == 0;

    /// <summary>Keeps the list ordered; an item equal to stored ones goes after them at the end, before them elsewhere.</summary>
    public static void AddSorted<T>(this List<T> self, T item) where T : IComparable<T>
    {
        if (self.Count == 0 || self[^1].CompareTo(item) <= 0)
        {
            self.Add(item);
            return;
        }
        if (self[0].CompareTo(item) >= 0)
        {
            self.Insert(0, item);
            return;
        }
        var index = self.BinarySearch(item);
        self.Insert(index < 0 ? ~index : index, item);
    }

    public static bool BinaryContains<T>(this List<T> self, T item) where T : IComparable<T> => self.BinarySearch(item) >= 0;

    /// <summary>Fills the array by doubling copies of the filled prefix.</summary>
    public static void Memset<T>(T[] array, T elem)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
            return;
        array[0] = elem;
        int block;
        for (block = 1; block <= array.Length / 2; block *= 2)
            Array.Copy(array, 0, array, block, block);
        Array.Copy(array, 0, array, block, array.Length - block);
    }

    /// <summary>Switches the objects in order and stops at the first missing one.</summary>
    public static void EnableAllObjects(IList<SceneObject?> list, bool enable)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var obj in list)
        {
            if (obj is null || !obj.IsAlive)
                return;
            obj.SetActive(enable);
        }
    }

    /// <summary>True when every character is a blank (code 32); tabs and line breaks are not.</summary>
    public static bool ConsistsOfWhiteSpace(string? s)
    {
        foreach (var c in s ?? "")
        {
            if (c != ' ')
                return false;
        }
        return true;
    }

    public static string ToReadableString<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        var sb = new StringBuilder();
        foreach (var pair in dict)
            sb.Append("[Key: ").Append(pair.Key).Append(" - Value: ").Append(pair.Value).Append(']');
        return sb.ToString();
    }

    public static string ToReadableString(IList<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var sb = new StringBuilder();
        foreach (var element in list)
            sb.Append("[Element: ").Append(element).Append(']');
        return sb.ToString();
    }

    public static string ToReadableString(ISet<string> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var sb = new StringBuilder();
        foreach (var element in set)
            sb.Append('[').Append(element).Append(']');
        return sb.ToString();
    }

    public static string ToReadableString(ISet<string> set, string valuePrefix)
    {
        ArgumentNullException.ThrowIfNull(set);
        var sb = new StringBuilder();
        foreach (var element in set)
            sb.Append('[').Append(valuePrefix).Append(": ").Append(element).Append(']');
        return sb.ToString();
    }
}
