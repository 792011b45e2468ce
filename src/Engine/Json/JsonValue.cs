namespace Engine.Json;

/// <summary>
/// One JSON value: object (members kept in insertion order), array, string, number, bool, null, or the
/// <see cref="Missing"/> marker for something that is not there. Values are shared by reference: putting a value
/// into an object or array does not copy it. <see cref="Missing"/> and <see cref="Null"/> are shared and immutable.
/// Main thread only, like the rest of the game's data.
/// </summary>
public sealed partial class JsonValue
{
    /// <summary>What a lookup of an absent field or index gives.</summary>
    public static readonly JsonValue Missing = new(JsonKind.Missing);

    /// <summary>The JSON null value.</summary>
    public static readonly JsonValue Null = new(JsonKind.Null);

    public static readonly JsonValue True = new(JsonKind.Bool) { _bool = true };
    public static readonly JsonValue False = new(JsonKind.Bool);

    private readonly JsonKind _kind;
    private bool _bool;
    private double _number;
    private long _integer;
    private bool _isInteger;
    private string? _string;
    private List<JsonValue>? _elements;
    private OrderedDictionary<string, JsonValue>? _members;

    private JsonValue(JsonKind kind) => _kind = kind;

    public JsonKind Kind => _kind;

    public bool IsMissing => _kind == JsonKind.Missing;

    /// <summary>True only for the JSON null value (not for <see cref="Missing"/>).</summary>
    public bool IsNull => _kind == JsonKind.Null;

    /// <summary>Exists and is not the JSON null value.</summary>
    public bool IsPresent => _kind > JsonKind.Null;

    public bool IsObject => _kind == JsonKind.Object;
    public bool IsArray => _kind == JsonKind.Array;
    public bool IsString => _kind == JsonKind.String;
    public bool IsNumber => _kind == JsonKind.Number;
    public bool IsBool => _kind == JsonKind.Bool;

    /// <summary>Members of an object or elements of an array; 0 for every other kind.</summary>
    public int Count => _kind switch
    {
        JsonKind.Object => _members!.Count,
        JsonKind.Array => _elements!.Count,
        _ => 0,
    };

    public static JsonValue NewObject() => new(JsonKind.Object) { _members = new(StringComparer.Ordinal) };

    public static JsonValue NewArray() => new(JsonKind.Array) { _elements = [] };

    public static JsonValue String(string? value) =>
        value is null ? Null : new JsonValue(JsonKind.String) { _string = value };

    public static JsonValue Number(double value) => new(JsonKind.Number) { _number = value };

    /// <summary>A float keeps its shortest decimal form, so 0.1f prints as 0.1 rather than its binary widening.</summary>
    public static JsonValue Number(float value) =>
        float.IsFinite(value) ? Number(double.Parse(value.ToString("R", Invariant), Invariant)) : Number((double)value);

    /// <summary>An integer keeps its exact value, also beyond the 53 bits a double holds.</summary>
    public static JsonValue Number(long value) =>
        new(JsonKind.Number) { _number = value, _integer = value, _isInteger = true };

    public static JsonValue Bool(bool value) => value ? True : False;

    /// <summary>A date as the writer writes dates (a string in <see cref="JsonDate.WriteFormat"/>).</summary>
    public static JsonValue Date(DateTime value) => String(JsonDate.Format(value));

    public static implicit operator JsonValue(string? value) => String(value);
    public static implicit operator JsonValue(bool value) => Bool(value);
    public static implicit operator JsonValue(int value) => Number((long)value);
    public static implicit operator JsonValue(long value) => Number(value);
    public static implicit operator JsonValue(float value) => Number(value);
    public static implicit operator JsonValue(double value) => Number(value);

    private static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;
}
