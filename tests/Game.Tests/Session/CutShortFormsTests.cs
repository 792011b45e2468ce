/*
 * Feeds cut-short network forms to readers and checks that a failed read changes nothing. Each
 * Case builds its own target when Make is called, and hands back the bytes that target already
 * holds, the bytes of a second form, and delegates that read into and write out that same target.
 * The theory tries the second form at every length from empty to one byte short, then reads it
 * whole. A separate fact does the same for a character's partial update. Each test runs on freshly
 * reset static state, which Dispose resets and verifies again.
 */
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Engine;
using Kv.Character;
using Kv.Entity;
using Kv.Inventory;
using Kv.Weapon;

namespace Game.Tests.Session;

/// <summary>
/// A reader fed a form cut short throws and keeps what it held: each target reads one whole form, then every
/// prefix of a different one, and must still write the first form back byte for byte.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CutShortFormsTests : IDisposable
{
    private readonly StaticStateGuard _statics;

    public CutShortFormsTests()
    {
        // The reset comes before the guard is created, so the guard is built over application
        // state that is already fresh.
        Application.Reset();
        _statics = new StaticStateGuard();
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>A target that has read form A, B's bytes, a read into the target, and the target written back.</summary>
    public sealed record Case(string Name, Func<(byte[] A, byte[] B, Action<NetworkReader> Read, Func<byte[]> Written)> Make)
    {
        /// <summary>
        /// The test runner shows a case by its string form. The text a record generates would print
        /// the delegate as well, so only the name is returned.
        /// </summary>
        public override string ToString() => Name;
    }

    private static byte[] Bytes(Action<NetworkWriter> write)
    {
        var writer = new NetworkWriter();
        write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Both returned delegates capture the one target, so a write after a failed read shows exactly
    /// what that read left behind. The target is loaded from a's bytes rather than being a itself,
    /// which means the test never alters the sample messages.
    /// </summary>
    private static Case Message<T>(T a, T b) where T : NetworkMessageBase, new() => new(typeof(T).Name, () =>
    {
        var target = new T();
        var bytesA = Bytes(a.Serialize);
        target.Deserialize(new NetworkReader(bytesA));
        return (bytesA, Bytes(b.Serialize), r => target.Deserialize(r), () => Bytes(target.Serialize));
    });

    /// <summary>
    /// Serves types that are not NetworkMessageBase with a parameterless constructor. The forms and
    /// the target come from factories, so scene objects and parsed items are created only when the
    /// case runs, not while the case list is built.
    /// </summary>
    private static Case Record(string name, Func<Action<NetworkWriter>> a, Func<Action<NetworkWriter>> b, Func<(Action<NetworkReader> Read, Action<NetworkWriter> Write)> target) => new(name, () =>
    {
        var (read, write) = target();
        var bytesA = Bytes(a());
        read(new NetworkReader(bytesA));
        return (bytesA, Bytes(b()), read, () => Bytes(write));
    });

    public static TheoryData<Case> Cases() =>
    [
        Message(new CharacterDiedMessage { msgTick = 4, targetNetId = 7, shooterNetId = 9 }, new CharacterDiedMessage { msgTick = 300, targetNetId = 70_000, shooterNetId = 12 }),
        Message(new HitMessage { msgTick = 2, projectileId = 3, weaponId = new(4), targetId = new(5), interpolationTick = 6, interpolationFactor = 0.5f, hitBox = 1, hitPosition = Vector3.One, hitNormal = Vector3.UnitY },
            new HitMessage { msgTick = 900, projectileId = 31, weaponId = new(41), targetId = new(51), interpolationTick = 61, interpolationFactor = 0.25f, hitBox = 3, hitPosition = -Vector3.One, hitNormal = Vector3.UnitX }),
        Message(new TesselNetworkManager.NetworkJoinMessage { guid = "first-player", joinType = "PLAYER" }, new TesselNetworkManager.NetworkJoinMessage { guid = "another-player", joinType = "SPECTATOR" }),
        Message(new KvNetworkSimulator.SyncTickMessage { serverTick = 10, serverTime = 1.5f }, new KvNetworkSimulator.SyncTickMessage { serverTick = 100_000, serverTime = 99f }),
        Message(new CharacterInputMessage { NetworkId = new(3), Inputs = [Inputs.Zero with { Tick = 1 }], _bufferCount = 1 },
            new CharacterInputMessage { NetworkId = new(8), Inputs = [Inputs.Zero with { Tick = 5, MoveAxisForward = 1f }, Inputs.Zero with { Tick = 6 }], _bufferCount = 2 }),
        Message(new CharacterSnapshotMessage { _snapshots = [new() { Tick = 1 }] }, new CharacterSnapshotMessage { _snapshots = [new() { Tick = 7 }, new() { Tick = 8 }] }),
        Record(nameof(InventoryItem),
            () => new InventoryItem(Engine.Json.JsonValue.Parse("""{"type":"RIFLE_BOLT_308","level":2}""")).Serialize,
            () => new InventoryItem(Engine.Json.JsonValue.Parse("""{"type":"SHOTGUN_PUMP_12","level":5,"data":{"amount":3}}""")).Serialize,
            () =>
            {
                // The item starts from an empty object, so whatever it writes back later came from
                // the reads.
                var item = new InventoryItem(Engine.Json.JsonValue.Parse("{}"));
                return (item.DeSerialize, item.Serialize);
            }),
        Record(nameof(CharacterStats),
            () => w => { w.Write(100f); w.Write(10f); w.Write(3f); w.Write(90f); },
            () => w => { w.Write(50f); w.Write(0f); w.Write(6f); w.Write(45f); },
            () =>
            {
                var stats = new CharacterStats();
                // Passing true on both sides selects the initial form, which matches the four bare
                // floats above with no dirty mask in front.
                return (r => stats.OnDeserialize(r, true), w => stats.OnSerialize(w, true));
            }),
        Record(nameof(NetworkPlayerController),
            () => w => { w.Write("player-one"); w.Write(true); w.WritePackedUInt32(1); w.Write("Marta"); },
            () => w => { w.Write("player-two"); w.Write(false); w.WritePackedUInt32(2); w.Write("Oskar"); },
            () =>
            {
                var body = new SceneObject("Player");
                // Deactivated before the component is added, so the controller joins an object
                // that is already asleep. The case needs only its read and write.
                body.SetActive(false);
                var player = body.AddComponent<NetworkPlayerController>();
                return (r => player.OnDeserialize(r, true), w => player.OnSerialize(w, true));
            }),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_form_cut_short_throws_and_leaves_the_target_as_it_was(Case form)
    {
        var (a, b, read, written) = form.Make();
        // If the two forms had equal bytes, a half-applied read could not be told from an
        // untouched target and the loop would prove nothing.
        Assert.NotEqual(a, b);
        // For a 10-byte form the cuts run from 0 to 9, so empty input must throw too. One target
        // serves all the passes, so damage from any failed read shows in the comparison right
        // after it.
        for (var cut = 0; cut < b.Length; cut++)
        {
            Assert.Throws<NetworkReadException>(() => read(new NetworkReader(b[..cut])));
            Assert.Equal(a, written());
        }
        // The whole form must still be accepted after all the failures. This also shows that the
        // earlier matches were not the work of a target that ignores its input.
        read(new NetworkReader(b));
        Assert.Equal(b, written());
    }

    [Fact]
    public void A_character_keeps_its_whole_state_when_its_update_is_cut_short()
    {
        // Asleep: only its network form is read and written.
        var body = new SceneObject("Hunter");
        body.SetActive(false);
        var character = body.AddComponent<KvCharacter>();
        character.CurrentHealth = 100f;
        // The baseline is the character's own partial output, so no expected bytes have to be kept
        // in step with its field layout.
        var before = Bytes(w => character.OnSerialize(w, false));
        // Written by hand in the order OnDeserialize reads it. The first float, 12, is the new
        // health and differs from the 100 set above, so a read that applied it too early would be
        // noticeable.
        var changed = Bytes(w =>
        {
            w.WritePackedUInt32(3);
            w.Write(12f);
            w.Write(1f);
            w.Write(2f);
            w.Write(30f);
            w.WritePackedUInt32(0);
            w.Write(80f);
            w.Write(5f);
            w.Write(4f);
            w.Write(60f);
        });
        for (var cut = 0; cut < changed.Length; cut++)
        {
            Assert.Throws<NetworkReadException>(() => character.OnDeserialize(new NetworkReader(changed[..cut]), false));
            Assert.Equal(before, Bytes(w => character.OnSerialize(w, false)));
        }
        character.OnDeserialize(new NetworkReader(changed), false);
        Assert.Equal(12f, character.CurrentHealth);
    }
}
