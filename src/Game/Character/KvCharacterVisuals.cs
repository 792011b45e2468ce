using Engine;
using Engine.Components;

namespace Kv;

/// <summary>The first-person hand and arm meshes, hidden together while the scope picture is up.</summary>
public sealed class KvCharacterVisuals : Component
{
    public MeshRenderer? handsMeshRenderer;
    public MeshRenderer? armsMeshRenderer;

    public void DisplayVisuals(bool show)
    {
        if (handsMeshRenderer is not null) handsMeshRenderer.Enabled = show;
        if (armsMeshRenderer is not null) armsMeshRenderer.Enabled = show;
    }
}
