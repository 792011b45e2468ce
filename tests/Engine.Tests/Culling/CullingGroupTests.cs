/*
 * Checks that a culling group reports changes in the visibility and distance band of its spheres,
 * once per change, as the loop runs frames. A camera decides visibility, while a separate
 * transform, the hunter, is the point that distances are measured from. Tests move spheres or the
 * hunter between frames and compare the reports that arrive through StateChanged.
 */
using System.Numerics;
using Engine.Components;
using Engine.Core;
using Engine.Culling;

namespace Engine.Tests.Culling;

public sealed class CullingGroupTests
{
    private readonly GameLoop _loop;
    private readonly CullingGroup _group;
    private readonly List<CullingReport> _reports = [];
    private readonly BoundingSphere[] _spheres =
    [
        new(new Vector3(0f, 0f, -50f), 1f),  // ahead, inside 150 m
        new(new Vector3(0f, 0f, 50f), 1f),   // behind the camera
        new(new Vector3(0f, 0f, -400f), 1f), // ahead, far
    ];
    private readonly Transform _hunter;

    public CullingGroupTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        _hunter = new SceneObject("hunter").Transform;
        _group = new CullingGroup(_loop) { TargetCamera = camera, StateChanged = _reports.Add };
        // The limits 0 and 150 make three bands: a sphere 50 m away is in band 1 and one 400 m
        // away in band 2. Band 0 is the starting value.
        _group.SetBoundingDistances([0f, 150f]);
        _group.SetDistanceReferencePoint(_hunter);
        _group.SetBoundingSpheres(_spheres);
        _group.SetBoundingSphereCount(_spheres.Length);
    }

    private List<CullingReport> Frame()
    {
        // Cleared first so that the result holds only this frame's reports; a copy is returned
        // because the list is reused.
        _reports.Clear();
        _loop.RunFrames(1, 1.0 / 60.0);
        return [.. _reports];
    }

    [Fact]
    public void The_first_frame_reports_each_sphere_that_differs_from_unseen_and_near_then_nothing_until_a_change()
    {
        // Report values are index, visible now, visible before, band now, band before. The sphere
        // behind the camera is reported only because its band went from 0 to 1.
        Assert.Equal(
        [
            new CullingReport(0, true, false, 1, 0),
            new CullingReport(1, false, false, 1, 0),
            new CullingReport(2, true, false, 2, 0),
        ], Frame());
        Assert.Empty(Frame());

        // The group sees the move without being given the spheres again. The distance goes from 50
        // to 60, so the band stays 1 and only visibility changes.
        _spheres[1].Position = new Vector3(0f, 0f, -60f);
        Assert.Equal([new CullingReport(1, true, false, 1, 1)], Frame());
        Assert.True(_group.IsVisible(1));
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_sphere_that_stays_visible_while_the_reference_walks_into_range_reports_only_a_band_change()
    {
        Frame();
        // The camera stays put. Sphere 2 is now 100 m from the hunter, band 1 instead of 2.
        // Spheres 0 and 1 move to band 2 and report as well, so the list is searched and not
        // compared whole.
        _hunter.Position = new Vector3(0f, 0f, -300f);
        var reports = Frame();
        Assert.Contains(new CullingReport(2, true, true, 1, 2), reports);
        Assert.DoesNotContain(reports, r => r.HasBecomeVisible);
    }

    [Fact]
    public void Dropped_spheres_and_a_disposed_group_report_nothing()
    {
        Frame();
        _group.SetBoundingSphereCount(1);
        _spheres[2].Position = new Vector3(0f, 0f, 400f);
        Assert.Empty(Frame());
        // It was visible in the first frame, so dropping a sphere from the count also ends its
        // visible state.
        Assert.False(_group.IsVisible(2));

        _group.Dispose();
        // This move would change visibility and band, so silence shows that the disposed group is
        // no longer updated.
        _spheres[0].Position = new Vector3(0f, 0f, 400f);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_and_without_a_reference_every_band_is_zero()
    {
        var group = new CullingGroup(_loop);
        var seen = new List<CullingReport>();
        group.StateChanged = seen.Add;
        group.SetBoundingDistances([0f, 150f]);
        group.SetBoundingSpheres(_spheres);
        group.SetBoundingSphereCount(3);
        _loop.RunFrames(1, 1.0 / 60.0);
        // Unseen and band 0 is also the state a sphere starts from, so there is no change to
        // report, even for the sphere 400 m away.
        Assert.Empty(seen);
        Assert.Equal(0, group.GetDistance(2));
        group.Dispose();
    }
}
