/*
 * Drives ModelRotation by writing its fields and calling Step by hand, so that pointer position
 * and elapsed time are exact. xUnit builds a new instance of the class for each test, so the _loop
 * initialiser resets the application before each one. The shared collection keeps these tests from
 * running in parallel with other classes in it that touch process-wide state.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Game.Tests.Foundation;

namespace Game.Tests.UI;

/// <summary>The drag spin of a shown model: the per-frame cap and the run-down after release.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ModelRotationTests
{
    private readonly GameLoop _loop = Application.Reset();

    private static float Yaw(SceneObject model) => Rotations.ToEuler(model.Transform.Rotation).Y;

    [Fact]
    public void A_fast_drag_turns_at_most_the_cap_and_a_release_runs_the_spin_down_in_about_a_second()
    {
        var model = new SceneObject("Model");
        var spin = new SceneObject("TouchArea").AddComponent<ModelRotation>();
        spin._modelParent = model;
        _loop.RunFrames(1, 0.05);
        spin._isRotating = true;
        // From a zero reference the step sees the pointer jump 100 units in one frame. The turn
        // stops at -30 degrees, which Yaw reads back as 360 - 30 = 330.
        spin._positionReference = Vector2.Zero;
        spin.Step(1f / 60f, new Vector2(100, 0));
        Assert.Equal(-30f, spin._rotationAmount);
        Assert.Equal(330f, Yaw(model), 2);

        spin._isRotating = false;
        spin._rotationAmount = 10f;
        var frames = 0;
        // The limit of 200 ends the loop if the spin never reaches exactly zero, and the range
        // check then fails. Sixty steps of 1/60 s make the expected second.
        while (spin._rotationAmount != 0f && frames < 200)
        {
            spin.Step(1f / 60f, null);
            frames++;
        }
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void Swapping_the_model_without_reset_keeps_the_old_reset_target()
    {
        var first = new SceneObject("First");
        first.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        var spin = new SceneObject("TouchArea").AddComponent<ModelRotation>();
        spin._modelParent = first;
        spin._initialRotation = first.Transform.LocalRotation;
        var second = new SceneObject("Second");
        spin.SetModelToRotate(second, resetRotation: false);
        spin.ResetRotation();
        // The second model was never turned, so its 90 degrees come from the rotation remembered
        // for the first.
        Assert.Equal(90f, Yaw(second), 2);
    }

    [Fact]
    public void The_spring_damping_step_shrinks_the_velocity_by_its_strength_per_millisecond()
    {
        var velocity = 10f;
        var moved = ModelRotation.SpringDampen(ref velocity, 8f, 0.1f);
        // Strength 8 takes 8 thousandths off per millisecond, and 0.1 s holds 100 of them: 10 *
        // 0.992^100 is about 4.48.
        Assert.Equal(10f * MathF.Pow(0.992f, 100), velocity, 3);
        Assert.True(moved > 0f);
    }
}
