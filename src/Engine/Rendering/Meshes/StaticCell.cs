using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>One cell of merged scenery: its near meshes, its simpler far meshes, and the bounds of the near ones.</summary>
public sealed record StaticCell(IReadOnlyList<Mesh> Near, IReadOnlyList<Mesh> Far, Vector3 Min, Vector3 Max);
