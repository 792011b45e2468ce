/// <summary>Creation helpers for the pair and triple records.</summary>
public static class Tuple
{
    /// <summary>
    /// Lets the compiler infer the element types; ToolKit.TryParseEnum builds its cached pair of
    /// names and values this way.
    /// </summary>
    public static Tuple<T1, T2> New<T1, T2>(T1 first, T2 second) => new(first, second);

    public static Tuple<T1, T2, T3> New<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);
}

/// <summary>A mutable pair with element-wise equality; a reference object, so copies share one record.</summary>
public sealed class Tuple<T1, T2>(T1 first, T2 second)
{
    /// <summary>
    /// The setters change equality and hash code, so a pair must not be altered while it serves as
    /// a dictionary key or set member.
    /// </summary>
    public T1 First { get; set; } = first;
    public T2 Second { get; set; } = second;

    /// <summary>
    /// Two null elements count as equal, and array elements compare by reference. The == operator
    /// is not overloaded and still tests identity.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is Tuple<T1, T2> other
        && EqualityComparer<T1>.Default.Equals(First, other.First)
        && EqualityComparer<T2>.Default.Equals(Second, other.Second);

    /// <summary>
    /// A null element hashes as 0, in step with Equals treating nulls as equal.
    /// </summary>
    public override int GetHashCode() => ToolKit.GetHashCodeInternal(First?.GetHashCode() ?? 0, Second?.GetHashCode() ?? 0);
}

/// <summary>A mutable triple with element-wise equality.</summary>
public sealed class Tuple<T1, T2, T3>(T1 item1, T2 item2, T3 item3)
{
    public T1 Item1 { get; set; } = item1;
    public T2 Item2 { get; set; } = item2;
    public T3 Item3 { get; set; } = item3;

    public override bool Equals(object? obj) =>
        obj is Tuple<T1, T2, T3> other
        && EqualityComparer<T1>.Default.Equals(Item1, other.Item1)
        && EqualityComparer<T2>.Default.Equals(Item2, other.Item2)
        && EqualityComparer<T3>.Default.Equals(Item3, other.Item3);

    /// <summary>
    /// Folds the first two hashes into one, then mixes in the third, so position matters.
    /// </summary>
    public override int GetHashCode() => ToolKit.GetHashCodeInternal(
        ToolKit.GetHashCodeInternal(Item1?.GetHashCode() ?? 0, Item2?.GetHashCode() ?? 0),
        Item3?.GetHashCode() ?? 0);
}
