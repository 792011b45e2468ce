using Engine;

namespace Kv;

/// <summary>Marks an object as an effect for the templates that look effects up by component.</summary>
public sealed class VFXTrigger : Component
{
}
