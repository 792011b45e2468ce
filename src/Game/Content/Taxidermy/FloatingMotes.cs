/*
 * Moves the children around the local positions they had when OnStart ran, so they must be in
 * place by then.
 */
using System.Numerics;
using Engine;

namespace Kv.Content.Taxidermy;

/// <summary>Slowly drifting dust motes over a trophy: each child card bobs and turns on its own phase.</summary>
public sealed class FloatingMotes : Component
{
    public float height = 0.25f;
    private float _time;
    private Vector3[] _home = [];

    protected override void OnStart()
    {
        _home = new Vector3[Transform.ChildCount];
        for (var i = 0; i < _home.Length; i++) _home[i] = Transform.GetChild(i).LocalPosition;
    }

    protected override void OnUpdate()
    {
        _time += SceneObject.Loop.Time.DeltaTime;
        for (var i = 0; i < _home.Length && i < Transform.ChildCount; i++)
        {
            // The phase sets neighbours apart by 1.7 radians in the sway and 68 degrees in the
            // turn. The bob is shifted to run from 0 to height, so a mote never sinks below its
            // home position.
            var phase = i * 1.7f;
            var child = Transform.GetChild(i);
            child.LocalPosition = _home[i] + new Vector3(MathF.Sin(_time * 0.4f + phase) * 0.05f, (MathF.Sin(_time * 0.3f + phase) + 1f) * height * 0.5f, 0);
            child.LocalRotation = Rotations.FromEuler(0, _time * 20f + phase * 40f, 0);
        }
    }
}
