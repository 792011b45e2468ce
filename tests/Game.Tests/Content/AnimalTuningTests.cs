/*
 * Loads the registered footstep and turn damping assets through a fresh content world and checks
 * them for each species in the table. The damping is judged by a small simulation of a turn and
 * not by its constants, so retuning is free as long as the turn settles.
 */
using Engine.Audio;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Reserves;

namespace Game.Tests.Content;

/// <summary>The footstep sets and turn damping the content registers for every species.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalTuningTests : IDisposable
{
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Types() => [.. SpeciesTable.All.Select(s => s.Type)];

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_ground_surface_has_a_footstep_and_the_turn_damping_settles_a_right_angle_turn_without_swinging_past(string type)
    {
        var steps = _world.Load<FootSteps>(AnimalFootStepSounds.Path(type));
        foreach (var surface in Enum.GetValues<TerrainSurface>())
        {
            var entry = steps.terrainSound[(int)surface];
            // The surface's number is both the array position and the texture index, so the two
            // must stay in step.
            Assert.Equal((int)surface, entry.textureIndex);
            Assert.NotNull(entry.cue);
        }

        // Closed loop: the damped turn, smoothed as the controller smooths it, turns the heading at the species' rate.
        var species = SpeciesTable.All.Single(s => s.Type == type);
        var pid = _world.Load<PidController>(AnimalTurnDamping.Path(type)).ForAnimal();
        const float step = 1f / 30f;
        // Share of the gap closed per step by exponential smoothing at rate 10: 1 - exp(-1/3),
        // about 0.28.
        var k = 1f - MathF.Exp(-10f * step);
        float error = 90f, smoothed = 0f, lowest = error;
        // Ten simulated seconds at 30 steps each.
        for (var i = 0; i < 10 * 30; i++)
        {
            // The error is scaled so that a right angle is 1, and the command is limited to full
            // turn either way.
            var turn = Math.Clamp(pid.GetSteerFactorPID(error / 90f, step), -1f, 1f);
            smoothed += (turn - smoothed) * k;
            error -= smoothed * species.TurnRate * step;
            // Goes negative once the heading passes the target, which measures the overshoot.
            lowest = MathF.Min(lowest, error);
        }
        Assert.InRange(error, -0.5f, 0.5f);
        Assert.True(lowest > -1f, "swung " + -lowest + " degrees past the target");
    }

    [Fact]
    public void A_heavy_animal_is_heard_farther_than_a_light_one_on_the_same_ground()
    {
        AudioCue Grass(string type) => _world.Load<FootSteps>(AnimalFootStepSounds.Path(type)).terrainSound[(int)TerrainSurface.Grass].cue!;
        var moose = Grass("MOOSE");
        var fox = Grass("RED_FOX");
        Assert.True(moose.MaxDistance > fox.MaxDistance);
        Assert.True(moose.Pitch < fox.Pitch);
    }
}
