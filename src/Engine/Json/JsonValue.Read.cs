namespace Engine.Json;

public sealed partial class JsonValue
{
    /// <summary>The member named <paramref name="key"/>, or <see cref="Missing"/> when absent or this is no object.</summary>
    public JsonValue this[string key] =>
        _members is not null && _members.TryGetValue(key, out var value) ? value : Missing;

    /// <summary>The element at <paramref name="index"/>, or <see cref="Missing"/> when out of range or this is no array.</summary>
    public JsonValue this[int index] =>
        _elements is not null && (uint)index < (uint)_elements.Count ? _elements[index] : Missing;

    /// <summary>True when this object has a member of that name, whatever its value (JSON null included).</summary>
    public bool Contains(string key) => _members is not null && _members.ContainsKey(key);

    /// <summary>The text of a string value; anything else gives <paramref name="fallback"/>.</summary>
    public string AsString(string fallback = "") => _kind == JsonKind.String ? _string! : fallback;

    /// <summary>A number as a double; anything else gives <paramref name="fallback"/>.</summary>
    public double AsDouble(double fallback = 0) => _kind == JsonKind.Number ? _number : fallback;

    /// <summary>A number as a float; anything else gives <paramref name="fallback"/>.</summary>
    public float AsFloat(float fallback = 0) => _kind == JsonKind.Number ? (float)_number : fallback;

    /// <summary>A number rounded to the nearest integer, a half going to the even neighbour (2.5 gives 2);
    /// anything else, or a number outside the 32-bit range, gives <paramref name="fallback"/>.</summary>
    public int AsInt(int fallback = 0) =>
        TryGetLong(out var value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : fallback;

    /// <summary>As <see cref="AsInt"/>, for the 64-bit range.</summary>
    public long AsLong(long fallback = 0) => TryGetLong(out var value) ? value : fallback;

    /// <summary>A bool value; a number or text never counts.</summary>
    public bool AsBool(bool fallback = false) => _kind == JsonKind.Bool ? _bool : fallback;

    public bool TryGetString(out string value)
    {
        value = _kind == JsonKind.String ? _string! : string.Empty;
        return _kind == JsonKind.String;
    }

    /// <summary>The number rounded half to even; false for other kinds, non-finite numbers and numbers beyond 64 bits.</summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        if (_kind != JsonKind.Number)
            return false;
        if (_isInteger)
        {
            value = _integer;
            return true;
        }
        var rounded = Math.Round(_number, MidpointRounding.ToEven);
        // 2^63 itself is not representable as long, hence the strict upper bound.
        if (!double.IsFinite(rounded) || rounded < -9.2233720368547758E18 || rounded >= 9.2233720368547758E18)
            return false;
        value = (long)rounded;
        return true;
    }

    /// <summary>A string in one of the <see cref="JsonDate"/> forms; anything else gives <paramref name="fallback"/>.</summary>
    public DateTime AsDate(DateTime fallback) =>
        _kind == JsonKind.String && JsonDate.TryParse(_string, out var date) ? date : fallback;

    public string GetString(string key, string fallback = "") => this[key].AsString(fallback);
    public double GetDouble(string key, double fallback = 0) => this[key].AsDouble(fallback);
    public float GetFloat(string key, float fallback = 0) => this[key].AsFloat(fallback);
    public int GetInt(string key, int fallback = 0) => this[key].AsInt(fallback);
    public long GetLong(string key, long fallback = 0) => this[key].AsLong(fallback);
    public bool GetBool(string key, bool fallback = false) => this[key].AsBool(fallback);

    /// <summary>Members in insertion order; empty for every kind but object.</summary>
    public IEnumerable<KeyValuePair<string, JsonValue>> Members =>
        _members ?? Enumerable.Empty<KeyValuePair<string, JsonValue>>();

    /// <summary>The elements of an array, or the member values of an object, in order; empty otherwise.</summary>
    public IEnumerable<JsonValue> Elements =>
        _elements ?? (IEnumerable<JsonValue>?)_members?.Values ?? Enumerable.Empty<JsonValue>();

    /// <summary>Member names in insertion order; empty for every kind but object.</summary>
    public IEnumerable<string> Keys => _members?.Keys ?? Enumerable.Empty<string>();
}
