/*
 * Carries only its message id, so the stateless shared instance can serve repeated sends.
 */
namespace Engine.Net;

/// <summary>A message with no body.</summary>
public sealed class EmptyMessage : NetworkMessageBase
{
    public static readonly EmptyMessage Instance = new();

    public override void Deserialize(NetworkReader reader) { }

    public override void Serialize(NetworkWriter writer) { }
}
