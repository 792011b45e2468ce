/*
 * Passes a character's synced state from one object to another through a byte buffer, with no
 * connection involved. The server copy writes with OnSerialize and the client copy reads with
 * OnDeserialize, and the boolean given to both must match, since it selects the full or the change
 * form. The full form goes first, and the change form then builds on what the client already
 * holds. A hand-written message covers a slot count that its bytes cannot back.
 */
using Engine;
using Engine.Core;
using Engine.Net;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv.Character;

namespace Game.Tests.Character;

/// <summary>The character's synced state written by one copy and read by another, in its full and change forms.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterSyncFormTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;

    public CharacterSyncFormTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static KvCharacter Make(string name)
    {
        var obj = new SceneObject(name);
        // The controller is added first, so it is already on the object when the character
        // component arrives.
        obj.AddComponent<KvCharacterController>();
        return obj.AddComponent<KvCharacter>();
    }

    [Fact]
    public void Full_form_then_a_change_form_without_the_slot_bit_keep_the_slots()
    {
        var server = Make("Hunter");
        server.SceneObject.Tag = "Team1";
        server.CharacterLevel = 3;
        server.CharacterSkin = "HUNTER_MALE_SKIN_DEFAULT";
        server.CharacterType = "HUNTER_MALE";
        server.team = 2;
        server.CharacterStatsRecord = new CharacterStats { MaxHealth = 100f, MaxShield = 5f };
        // Called after the stats record is set, so current health and shield start from its
        // maxima, 100 and 5, which the client must then receive.
        server.ResetHealthController();
        server.CurrentMoveSpeed = 4f;
        var client = Make("copy");

        var writer = new NetworkWriter();
        Assert.True(server.OnSerialize(writer, true));
        client.OnDeserialize(new NetworkReader(writer.ToArray()), true);
        Assert.Equal(("Hunter", "Team1", 3, "HUNTER_MALE_SKIN_DEFAULT", "HUNTER_MALE", 2), (client.SceneObject.Name, client.SceneObject.Tag, client.CharacterLevel, client.CharacterSkin, client.CharacterType, client.team));
        Assert.Equal((100f, 5f, 4f, 100f), (client.CurrentHealth, client.CurrentShield, client.CurrentMoveSpeed, client.CharacterStatsRecord!.MaxHealth));

        server.CurrentHealth = 60f;
        // Without the reset the buffer would still begin with the full form, and the client would
        // read that as a change.
        writer.Reset();
        Assert.True(server.OnSerialize(writer, false));
        client.OnDeserialize(new NetworkReader(writer.ToArray()), false);
        Assert.Equal(60f, client.CurrentHealth);
        // A character starts with two empty weapon slots, and a change form without the slot bit keeps them.
        Assert.Equal([NetworkInstanceId.Invalid, NetworkInstanceId.Invalid], client.WeaponSlotIds);
    }

    [Fact]
    public void A_slot_count_beyond_the_message_is_refused()
    {
        var writer = new NetworkWriter();
        // These five values precede the slot count in the full form, so the reader takes
        // int.MaxValue as the count with no bytes left after it.
        writer.Write("n"); writer.Write("t"); writer.WritePackedUInt32(1); writer.Write("s"); writer.Write("k");
        writer.Write(int.MaxValue);
        // Assert.Throws accepts only this exact exception type, so running out of memory while
        // making room for the slots would fail the test.
        Assert.Throws<NetworkReadException>(() => Make("copy").OnDeserialize(new NetworkReader(writer.ToArray()), true));
    }
}
