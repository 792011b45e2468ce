using System.Collections;

/// <summary>Tests shared by the widgets that take lists from callers.</summary>
public static class Utils
{
    /// <summary>True for null, for an enumerable that gives no enumerator, and for one whose enumerator has no first element.</summary>
    public static bool IsNullOrEmpty(IEnumerable? enumerable)
    {
        if (enumerable is null)
            return true;
        var enumerator = enumerable.GetEnumerator();
        if (enumerator is null)
            return true;
        try
        {
            return !enumerator.MoveNext();
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }
}
