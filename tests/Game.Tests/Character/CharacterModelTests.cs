/*
 * Checks the third-person body model on bare scene objects, with a manual clock and no character.
 * The constructor swaps in a new game loop whose reported errors throw, and Dispose passes the
 * process-wide state back through the guard. One test steps frames of a chosen length and watches
 * the mesh tint turn red and return; the other hands two colliders to the static dump and reads
 * the JSON back.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Json;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Character;
using Kv.Stats;

namespace Game.Tests.Character;

/// <summary>The third-person body's hit flash and its collider descriptions.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterModelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the guard exists before
    /// Application.Reset replaces the loop.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly Engine.Core.GameLoop _loop;

    public CharacterModelTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void A_hit_flashes_the_body_red_and_fades_back_to_its_own_colour_even_without_a_character()
    {
        var body = new SceneObject("Body");
        var skin = new Color(0.6f, 0.5f, 0.4f, 1f);
        var renderer = new SceneObject("Mesh", body).AddComponent<MeshRenderer>();
        renderer.Tint = skin;
        var model = body.AddComponent<KvCharacterModel>();

        model.TakeDamage(null, 10f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        _loop.RunFrames(1, 0.01);
        Assert.True(renderer.Tint.R > 0.9f && renderer.Tint.G < 0.1f, "red at first: " + renderer.Tint);
        // Twenty frames of 0.05 s add one second, after which the tint must equal the stored skin
        // colour, with no tolerance given.
        _loop.RunFrames(20, 0.05);
        Assert.Equal(skin, renderer.Tint);

        // A second hit mid-flash starts again from red.
        model.ShowFlash();
        _loop.RunFrames(3, 0.05);
        model.ShowFlash();
        _loop.RunFrames(1, 0.01);
        Assert.True(renderer.Tint.G < 0.1f, "red again: " + renderer.Tint);
    }

    [Fact]
    public void A_collider_is_described_by_its_kind()
    {
        var obj = new SceneObject("Head");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.6f;
        var box = new SceneObject("Chest").AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.7f, 0.3f);

        var head = KvCharacterModel.DumpCollider(capsule, JsonValue.NewObject());
        Assert.Equal(("Head", "CapsuleCollider", 2f, 0.2f, 0.6f), (head.GetString("name", ""), head.GetString("type", ""),
            head["position"].GetFloat("y", 0f), head.GetFloat("radius", 0f), head.GetFloat("height", 0f)));
        // Presence is tested because reading a missing number would just return the fallback 0.
        Assert.False(head["size"].IsPresent);
        var chest = KvCharacterModel.DumpCollider(box, JsonValue.NewObject());
        Assert.Equal(0.7f, chest["size"].GetFloat("y", 0f), 4);
        Assert.False(chest["radius"].IsPresent);
    }
}
