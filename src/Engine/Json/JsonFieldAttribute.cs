namespace Engine.Json;

/// <summary>Makes <see cref="FieldJson"/> read and write a non-public field (public fields take part unless [NonSerialized]).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class JsonFieldAttribute : Attribute;
