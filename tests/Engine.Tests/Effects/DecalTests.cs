/*
 * Checks how decals are spawned on a surface, drawn as flat quads and removed after their
 * lifetime. An inactive template object with a projector is copied for each decal, and the quads
 * are read from the loop's frame after it has run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class DecalTests
{
    private readonly GameLoop _loop;

    public DecalTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private static SceneObject Template()
    {
        var template = new SceneObject("BulletHole");
        var projector = template.AddComponent<DecalProjector>();
        projector.Size = new Vector2(0.2f, 0.4f);
        projector.Color = new Color(0.1f, 0.1f, 0.1f);
        // Kept inactive so that the template adds no quad of its own to the counts below.
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void A_hit_decal_lies_on_the_surface_facing_its_normal_and_is_gone_after_thirty_seconds()
    {
        var decal = HitDecals.Spawn(Template(), new Vector3(2f, 1f, 0f), new Vector3(-1f, 0f, 0f))!;
        decal.SetActive(true);
        Assert.Equal(-1f, decal.Transform.Forward.X, 1e-5f);

        _loop.RunFrames(1, 1f / 30f);
        var quad = Assert.Single(_loop.Frame.Quads.Quads.ToArray());
        Assert.False(quad.Billboard);
        // The centre lies 0.01 off the hit point along the normal, (2 - 0.01, 1, 0), which keeps
        // the quad just in front of the wall.
        Assert.Equal(new Vector3(1.99f, 1f, 0f), quad.Center);
        Assert.Equal(0f, Vector3.Dot(quad.Right, Vector3.UnitX), 1e-5f); // flat on the wall
        // Up is a half extent: 0.2 is half of the projector's height of 0.4.
        Assert.Equal(0.2f, quad.Up.Length(), 1e-5f);

        // Together with the first frame this makes 871 frames, about 29.03 s, just inside the
        // lifetime. The next 31 bring it to 902 frames, about 30.07 s, just past it.
        _loop.RunFrames(29 * 30, 1f / 30f);
        Assert.True(decal.IsAlive);
        _loop.RunFrames(31, 1f / 30f);
        Assert.False(decal.IsAlive);
        Assert.Equal(0, _loop.Frame.Quads.Count);
    }

    [Fact]
    public void Without_a_template_nothing_is_spawned_and_each_projector_keeps_its_own_colour()
    {
        Assert.Null(HitDecals.Spawn(null, Vector3.Zero, Vector3.UnitY));

        var template = Template();
        var tracked = SceneObject.Instantiate(template).GetComponent<DecalProjector>()!;
        var other = SceneObject.Instantiate(template).GetComponent<DecalProjector>()!;
        tracked.SceneObject.SetActive(true);
        other.SceneObject.SetActive(true);
        tracked.Color = new Color(1f, 0.8f, 0f);
        _loop.RunFrames(1, 1f / 30f);
        // Equal colours collapse in a set, so two entries prove that recolouring one copy left the
        // other with the template's colour.
        var colours = _loop.Frame.Quads.Quads.ToArray().Select(q => q.Color).ToHashSet();
        Assert.Equal([new Color(1f, 0.8f, 0f), new Color(0.1f, 0.1f, 0.1f)], colours);
    }
}
