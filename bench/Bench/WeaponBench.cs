/*
 * Measures the weapon controllers' tick and the writing and reading of input and snapshot
 * messages. Setup registers one ammunition record, prepares a hundred controllers around a shared
 * gun that does nothing, and serialises one input and one snapshot to byte arrays. The tick
 * benchmark advances the controllers, whose state carries over from call to call. The two message
 * benchmarks share one writer and one reader, which they reset before each use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Net;
using Kv.Weapon;

namespace Bench;

/// <summary>One simulation tick of a hunt's guns, and the per-tick weapon records on the wire.</summary>
[MemoryDiagnoser]
public class WeaponBench
{
    private const float Tick = 1f / 30f;

    private readonly WeaponController[] _controllers = new WeaponController[100];
    private readonly NetworkWriter _writer = new(1024);
    /// <summary>
    /// Starts on an empty array; Reset points it at prepared bytes before each read.
    /// </summary>
    private readonly NetworkReader _reader = new(Array.Empty<byte>());
    private readonly WeaponSnapshotMessage _received = new();
    private WeaponInput _input;
    private WeaponInput _inputRead;
    private WeaponSnapshot _snapshot;
    private byte[] _snapshotBytes = [];
    private byte[] _inputBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // The ammunition table is static, so it is emptied first. The record must be added before
        // the loop below, which looks it up by type and level.
        AmmoStats.Clear();
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"RIFLE_AMMO","level_index":0,"damage":60,"damageMultiplier":{"head":2}}"""));
        // One gun can serve all the controllers because it holds no state.
        var gun = new SilentGun();
        for (int i = 0; i < _controllers.Length; i++)
        {
            var controller = new WeaponController();
            controller.SetShootableInterface(gun);
            controller.SetReloadableInterface(gun);
            controller.WeaponStats = WeaponStats.CreateFromJsonString(
                """{"clipSize":5,"rateOfFire":600,"reloadTime":0.5,"dispersion":0.5,"dispersionPenaltyShoot":1.5,"dispersionPenaltyReload":1,"aimingTime":0.4,"burstAmount":3,"burstWait":0.2}""");
            controller.AmmoStats = AmmoStats.GetAmmo("RIFLE_AMMO", 0);
            controller.InitializeWeaponClip();
            // Seeds repeat as 0, 1, 2, so controllers 0, 3 and 6 share seed 0.
            controller.RandomSeed = i % 3;
            // Set last, once the gun, stats, ammunition, clip and seed are in place.
            controller.IsInitialized = true;
            _controllers[i] = controller;
        }

        _input = new WeaponInput { tick = 123_456, interpolationTick = 123_450, random = 123, lerpFactor = 0.5f, time = 4115.2f, netId = 42, aimTarget = new Vector3(1, 2, 3), aimPoint = new Vector3(4, 5, 6), targetId = 7, hitBox = 3, hitBoxOffset = Vector3.One, commands = WeaponCommand.Fire1 };
        _snapshot = new WeaponSnapshot(_controllers[0], 42, new Vector3(1, 2, 3), 123_456, 4115.2f) { Commands = WeaponCommand.Fire1 };
        _snapshotBytes = Bytes(_snapshot.Serialize);
        _inputBytes = Bytes(_input.Serialize);
        // The reused message makes its ammunition record on the first read only.
        _reader.Reset(_snapshotBytes);
        _received.Deserialize(_reader);
    }

    /// <summary>Every gun asks to fire, reloads when dry, and ticks (shot, spread decay, timers).</summary>
    [Benchmark]
    public int TickHundredControllers()
    {
        int shots = 0;
        foreach (var controller in _controllers)
        {
            // In one tick a gun either reloads or tries to shoot, never both. Reload is asked for
            // again on every tick that still finds the count at zero, and only accepted shots are
            // counted.
            if (controller.CurrentAmmoCount == 0)
                controller.Reload();
            else if (controller.Shoot())
                shots++;
            controller.OnTick(Tick);
        }
        return shots;
    }

    [Benchmark]
    public int WriteAndReadInput()
    {
        _writer.Reset();
        _input.Serialize(_writer);
        // Reads the bytes made in Setup, not those just written, so nothing has to be copied out
        // of the writer during the measurement.
        _reader.Reset(_inputBytes);
        _inputRead.DeSerialize(_reader);
        return _writer.Length + _inputRead.tick;
    }

    [Benchmark]
    public int WriteAndReadSnapshot()
    {
        _writer.Reset();
        _snapshot.Serialize(_writer);
        _reader.Reset(_snapshotBytes);
        _received.Deserialize(_reader);
        // The result draws on both the write and the read, so neither can be dropped as unused
        // work.
        return _writer.Length + _received.Snapshot.Ammo;
    }

    /// <summary>
    /// Runs one serialisation into a writer of its own and returns the bytes; only Setup calls it,
    /// so its allocations stay out of the benchmarks.
    /// </summary>
    private static byte[] Bytes(Action<NetworkWriter> write)
    {
        var writer = new NetworkWriter();
        write(writer);
        return writer.ToArray();
    }

    private sealed class SilentGun : IShootable, IReloadable
    {
        public bool AimingEnabled => false;
        public bool ShootEnabled => true;
        public bool ReloadEnabled => true;
        public void OnShoot() { }
        public void OnReload() { }
        public void DoneEvent() { }
        public void ReloadEvent() { }
    }
}
