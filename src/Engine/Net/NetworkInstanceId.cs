namespace Engine.Net;

/// <summary>The id the networking layer gives a spawned object, the same on every peer; 0 is no object.</summary>
public readonly record struct NetworkInstanceId(uint Value)
{
    public static readonly NetworkInstanceId Invalid = default;

    public bool IsEmpty => Value == 0;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
