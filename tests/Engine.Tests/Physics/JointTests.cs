/*
 * Hangs a dynamic leg from a kinematic torso by a CharacterJoint and runs the game loop to see
 * that the joint holds, with and without projection, and lets go once disabled. The constructor
 * gives each test a reset application with 30 fixed steps per second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class JointTests
{
    private readonly GameLoop _loop;

    public JointTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
    }

    private static Rigidbody Body(string name, Vector3 position, bool kinematic)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    [Theory]
    [InlineData(true, 0.001f)]
    [InlineData(false, 0.25f)]
    public void A_limb_hangs_from_its_torso_instead_of_falling_away(bool projection, float tolerance)
    {
        var torso = Body("Torso", new Vector3(0f, 5f, 0f), kinematic: true);
        var leg = Body("Leg", new Vector3(0f, 4f, 0f), kinematic: false);
        var joint = leg.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = torso;
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.EnableProjection = projection;
        _loop.RunFixedSteps(60);
        // The anchor is local to the leg, so it is turned by the leg's rotation before being added
        // to its position. It starts at 4 + 0.5 = 4.5 and must stay there within 1 mm with
        // projection, or 0.25 without.
        var anchor = leg.Transform.Position + Vector3.Transform(joint.Anchor, leg.Transform.Rotation);
        Assert.Equal(4.5f, anchor.Y, tolerance);
        Assert.True(leg.Transform.Position.Y > 3.5f, $"fell to {leg.Transform.Position.Y}");

        joint.Enabled = false;
        // One second of free fall is ample to drop below 3, so a joint that still held would fail
        // here.
        _loop.RunFixedSteps(30);
        Assert.True(leg.Transform.Position.Y < 3f, "a released limb falls");
    }
}
