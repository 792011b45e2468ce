using Engine.Culling;

namespace Kv;

/// <summary>A member of a <see cref="ICullingGroup"/>: it owns one sphere and acts on its reports.</summary>
public interface ICullable
{
    ICullingGroup? OwnerGroup { get; set; }

    int CullingIndex { get; }

    void OnCull(CullingReport report, ICullingGroup group);
}
