using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Components;
using Kv;
using Kv.Content.Lodge;

namespace Bench;

/// <summary>
/// A tap on the room in edit mode: finding the slot it means among every slot of the largest lodge, from the
/// edit camera's view. Runs once per tap, but must not allocate, as it sits in the edit panel's frame.
/// </summary>
[MemoryDiagnoser]
public class LodgeSlotPickBench
{
    private PlayerLodgeManager _room = null!;
    private Camera _camera = null!;
    private Vector2 _onSlot;

    [GlobalSetup]
    public void Setup()
    {
        var loop = Application.Reset();
        LodgeRoom.Build(LodgeScenes.Layouts[^1]);
        loop.RunFrame();
        _room = PlayerLodgeManager.Instance!;
        _camera = _room.activeCamera!;
        var slot = _room.lodgeVisualObjects.First(s => s.objectType == LodgeVisualObject.ObjectType.WallTaxidermy);
        _room.SetCameraPosition(slot.GetCameraPosition()!);
        _onSlot = new Vector2(_camera.PixelWidth / 2f, _camera.PixelHeight / 2f);
        if (LodgeSlotPicker.Pick(_room, _camera, _onSlot) != slot) throw new InvalidOperationException("the centre of the slot's view does not pick it");
    }

    [Benchmark]
    public LodgeVisualObject? PickSlot() => LodgeSlotPicker.Pick(_room, _camera, _onSlot);

    [Benchmark]
    public LodgeVisualObject? PickNothing() => LodgeSlotPicker.Pick(_room, _camera, new Vector2(2, 2));
}
