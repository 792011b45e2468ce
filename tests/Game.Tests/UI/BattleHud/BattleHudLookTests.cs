/*
 * Checks the pure arithmetic between raw input and the HUD's inputs: stick movement, look speed
 * and the final record. The tests call BattleHudLook's static methods directly with numbers and
 * need no engine, window or frame loop. Look cases start from one plain settings value and change
 * only the fields they are about, so a result can be worked out by hand.
 */
using System.Numerics;

namespace Game.Tests.UI.BattleHud;

/// <summary>Stick snapping, look scaling and the inputs record the HUD builds.</summary>
public sealed class BattleHudLookTests
{
    /// <summary>
    /// With these settings a drag of 1 turns the look by 0.05, without acceleration or scope.
    /// </summary>
    private static readonly LookSettings Plain = new(0.05f, 0f, 0f, 1f, 1f, 1f, false, 1f, 1f);

    /// <summary>
    /// A threshold of 0 or below switches snapping off, so 0.99 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0.69f, 0.7f, 0.69f)]
    [InlineData(0.71f, 0.7f, 1f)]
    [InlineData(0.99f, 0f, 0.99f)]
    [InlineData(0.99f, -1f, 0.99f)]
    [InlineData(0.5f, 0.4f, 1f)]
    public void A_stick_past_the_snapping_threshold_moves_at_full_length(float push, float snapping, float expected)
    {
        var m = BattleHudLook.Movement(new Vector2(0f, push), snapping);
        Assert.Equal(expected, m.Y, 3);
        Assert.Equal(0f, m.X, 3);
    }

    [Fact]
    public void A_snapped_diagonal_reaches_the_corner_of_the_square()
    {
        // Both parts are below 0.7, but the length is about 0.85, so the push snaps. It goes to
        // (1, 1), not to the unit circle's 0.71 each.
        var m = BattleHudLook.Movement(new Vector2(0.6f, 0.6f), 0.7f);
        Assert.Equal(1f, m.X, 2);
        Assert.Equal(1f, m.Y, 2);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 0.5f)]
    [InlineData(20f, 0f, 0f, 1f)]
    // Acceleration 1 with the player's setting 2: 10 x 1 + 1 = 11 is capped at 3.
    [InlineData(10f, 1f, 2f, 1.5f)]
    [InlineData(10f, 0.05f, 2f, 0.75f)]
    public void Look_is_linear_without_acceleration_and_never_faster_than_the_player_cap(float drag, float accel, float playerAccel, float expected)
    {
        var look = BattleHudLook.Look(new Vector2(drag, 0f), Plain with { LookAcceleration = accel, PlayerAcceleration = playerAccel });
        Assert.Equal(expected, look.X, 3);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(80f)]
    public void A_mouse_turns_the_same_angle_per_count_at_any_speed_while_a_drag_is_accelerated(float counts)
    {
        var accelerated = Plain with { LookAcceleration = 0.05f, PlayerAcceleration = 2f };
        Assert.Equal(counts * 0.05f, BattleHudLook.Look(Vector2.Zero, new Vector2(counts, 0f), accelerated).X, 4);
        Assert.True(BattleHudLook.Look(new Vector2(counts, 0f), accelerated).X > counts * 0.05f);
        // Both at once: the drag's share is accelerated alone, the mouse's added as it came.
        var both = BattleHudLook.Look(new Vector2(counts, 0f), new Vector2(counts, 0f), accelerated).X;
        // For 20 counts the drag gives 1 x 2 = 2 and the mouse adds 1, making 3.
        Assert.Equal(BattleHudLook.Look(new Vector2(counts, 0f), accelerated).X + counts * 0.05f, both, 4);
    }

    /// <summary>
    /// A drag of 10 gives 0.5. Scoped, that is 0.5 x 0.5 / 4 = 0.0625; a zoom of 0.5 counts as 1,
    /// leaving 0.25.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f, 0.0625f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void Scoped_look_is_scaled_by_the_scoped_sensitivity_and_the_zoom_but_never_enlarged(float zoom, float scoped, float expected)
    {
        var look = BattleHudLook.Look(new Vector2(10f, 10f), Plain with { Scoped = true, ScopedSensitivity = scoped, Zoom = zoom });
        Assert.Equal(expected, look.X, 4);
        Assert.Equal(expected, look.Y, 4);
    }

    [Fact]
    public void The_inputs_record_swaps_the_look_into_pitch_and_yaw()
    {
        var inputs = BattleHudLook.ToInputs(new Vector2(0.25f, 0.5f), new Vector2(3f, 2f));
        Assert.Equal(0.5f, inputs.MoveAxisForward);
        Assert.Equal(0.25f, inputs.MoveAxisRight);
        // Vertical look is negated into the first component and horizontal look goes into the
        // second.
        Assert.Equal(new Vector3(-2f, 3f, 0f), inputs.LookAt);
        Assert.Equal(-1, inputs.Tick);
        Assert.Equal(Kv.Entity.Inputs.NoStateByte, inputs.StateByte);
    }
}
