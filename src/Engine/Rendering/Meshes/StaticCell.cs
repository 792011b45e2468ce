using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// One cell of merged scenery: its near meshes, its simpler far meshes, the bounds of the near ones, and the
/// simplest meshes for a view from beyond the far band (the far ones where its parts have nothing simpler).
/// </summary>
public sealed record StaticCell(IReadOnlyList<Mesh> Near, IReadOnlyList<Mesh> Far, Vector3 Min, Vector3 Max)
{
    public IReadOnlyList<Mesh> Distant { get; init; } = Far;
}
