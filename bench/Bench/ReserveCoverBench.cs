/*
 * Loads one reserve's assets once, then measures submitting its ground, cover and grass layers to
 * a reused render frame, as seen from a fixed viewer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Kv.Content.Reserves;

namespace Bench;

/// <summary>A frame's submission of a reserve's ground, cover and grass by distance band, before culling.</summary>
[MemoryDiagnoser]
public class ReserveCoverBench
{
    private readonly RenderFrame _frame = new();
    private ReserveAssets _assets = null!;
    private Vector3 _viewer;

    [GlobalSetup]
    public void Setup()
    {
        _assets = ReserveAssets.For(ReserveThemes.PineValley);
        var spawn = _assets.Points[0].PlayerSpawns[0];
        // Raises the first spawn point by 1.7 m, about a standing player's eye height.
        _viewer = spawn + new Vector3(0, 1.7f, 0);
    }

    [Benchmark]
    public int SubmitReserve()
    {
        // Without this the items of earlier calls would pile up, and both the time and the
        // returned count would grow.
        _frame.Clear();
        _assets.Ground.Submit(_frame, _viewer, Color.White);
        _assets.Cover.Submit(_frame, _viewer, Color.White);
        for (var i = 0; i < _assets.Grass.Count; i++) _assets.Grass[i].Submit(_frame, _viewer, Color.White);
        return _frame.ItemCount;
    }
}
