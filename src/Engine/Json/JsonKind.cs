namespace Engine.Json;

/// <summary>The kind of a <see cref="JsonValue"/>. <see cref="Missing"/> is not a JSON kind: it stands for a
/// field or element that does not exist, so callers can tell it from an explicit JSON null.</summary>
public enum JsonKind : byte
{
    Missing,
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
