using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering.Meshes;
using Kv.Content.Animals;

namespace Bench;

/// <summary>
/// Posing a live animal's one mesh from its part offsets: the CPU cost each near animal adds to a frame (the
/// reserve view poses up to thirty).
/// </summary>
[MemoryDiagnoser]
public class AnimalPoseBench
{
    private PosedMesh _deer = null!;
    private PosedMesh _moose = null!;
    private readonly Matrix4x4[] _offsets = new Matrix4x4[8];

    [GlobalSetup]
    public void Setup()
    {
        _deer = Posed("WHITETAIL_DEER");
        _moose = Posed("MOOSE");
        for (var i = 0; i < _offsets.Length; i++)
            _offsets[i] = Matrix4x4.CreateRotationX(0.1f * i) * Matrix4x4.CreateTranslation(0, 0.01f * i, 0);
    }

    [Benchmark(Baseline = true)]
    public int PoseDeer()
    {
        _deer.Pose(_offsets);
        return _deer.Output.VertexVersion;
    }

    [Benchmark]
    public int PoseMoose()
    {
        _moose.Pose(_offsets);
        return _moose.Output.VertexVersion;
    }

    private static PosedMesh Posed(string type)
    {
        SpeciesTable.TryGet(type, out var species);
        var meshes = LiveAnimalModels.BuildMeshes(new AnimalParts(species), new AnimalParts(species, sides: 5, distant: true),
            new AnimalParts(species, sides: 4, distant: true), new AnimalParts(species, sides: 4, outline: true));
        return new PosedMesh(meshes.Full.Rest, meshes.Full.PartOfVertex, meshes.RestPose.Length, 0.5f);
    }
}
