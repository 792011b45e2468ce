namespace Engine.Json;

public sealed partial class JsonValue
{
    /// <summary>Adds the member, or replaces its value in place (keeping its position). <see cref="Missing"/>
    /// is stored as the JSON null value. Returns this object for chaining.</summary>
    public JsonValue Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireKind(JsonKind.Object, nameof(Set));
        _members![key] = Stored(value);
        return this;
    }

    /// <summary>Removes the member; false when there was none.</summary>
    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireKind(JsonKind.Object, nameof(Remove));
        return _members!.Remove(key);
    }

    /// <summary>Appends an element (<see cref="Missing"/> is stored as the JSON null value). Returns this array.</summary>
    public JsonValue Add(JsonValue value)
    {
        RequireKind(JsonKind.Array, nameof(Add));
        _elements!.Add(Stored(value));
        return this;
    }

    /// <summary>Replaces the element at an existing index.</summary>
    public void SetAt(int index, JsonValue value)
    {
        RequireKind(JsonKind.Array, nameof(SetAt));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_elements!.Count, nameof(index));
        _elements[index] = Stored(value);
    }

    public void RemoveAt(int index)
    {
        RequireKind(JsonKind.Array, nameof(RemoveAt));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_elements!.Count, nameof(index));
        _elements.RemoveAt(index);
    }

    /// <summary>Empties an object or an array.</summary>
    public void Clear()
    {
        if (_kind is not (JsonKind.Object or JsonKind.Array))
            throw new InvalidOperationException($"{nameof(Clear)} needs an object or an array, not {_kind}.");
        _members?.Clear();
        _elements?.Clear();
    }

    private static JsonValue Stored(JsonValue? value) => value is null || value.IsMissing ? Null : value;

    private void RequireKind(JsonKind kind, string operation)
    {
        if (_kind != kind)
            throw new InvalidOperationException($"{operation} needs a JSON {kind}, not {_kind}.");
    }
}
