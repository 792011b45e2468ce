/*
 * Checks when a SightObserver starts and stops seeing a target. The constructor builds an animal
 * with eyes 1 m above the origin, looking along negative Z, and writes its detected and lost
 * events to _events. Tests place hunters and rocks and run fixed steps, after which the event list
 * shows which changes were reported. Range, view cone, cover and the visible share of a target
 * each have their own case.
 */
using System.Numerics;
using Engine.Core;
using Engine.Perception;
using Engine.Physics;

namespace Engine.Tests.Perception;

public sealed class SightTests
{
    private readonly GameLoop _loop;
    private readonly SightObserver _observer;
    private readonly List<string> _events = [];

    public SightTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        var animal = new SceneObject("Animal");
        // The animal's own head collider sits round its eyes and must not blind it.
        var eyes = new SceneObject("Eyes", animal);
        eyes.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        eyes.AddComponent<SphereCollider>().Radius = 0.3f;
        _observer = animal.AddComponent<SightObserver>();
        _observer.Eyes = eyes.Transform;
        _observer.ViewDistance = 30f;
        // The limit is a cosine: 0.5 lets the observer see up to 60 degrees to either side of its
        // view direction.
        _observer.FieldOfViewDot = 0.5f;
        _observer.MinVisibleFactor = 0.3f;
        _observer.TargetDetected += d => _events.Add($"seen {d.Target.Name} {d.VisibleFactor:0.##}");
        _observer.TargetLost += (_, t) => _events.Add($"lost {t.Name}");
    }

    /// <summary>
    /// Given points replace the target's own sample points; with none given, the defaults stay in
    /// place.
    /// </summary>
    private static VisibleTarget Hunter(Vector3 position, params Vector3[] points)
    {
        var obj = new SceneObject("Hunter");
        obj.Transform.Position = position;
        obj.AddComponent<CapsuleCollider>();
        var target = obj.AddComponent<VisibleTarget>();
        if (points.Length > 0) target.SamplePoints = points;
        return target;
    }

    private static BoxCollider Rock(Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("Rock");
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_target_in_view_is_detected_once_and_lost_behind_a_rock()
    {
        var hunter = Hunter(new Vector3(0f, 1f, -12f));
        _loop.RunFixedSteps(3);
        // Three steps yield a single entry, because the event marks the change to seen and is not
        // repeated while the target stays in view.
        Assert.Equal(["seen Hunter 1"], _events);
        Assert.True(_observer.IsSeeing(hunter));

        // Stands halfway to the hunter and is large enough to cover every sample point, so the
        // visible share falls to nothing.
        var rock = Rock(new Vector3(0f, 1f, -6f), new Vector3(3f, 3f, 1f));
        _loop.RunFixedSteps(2);
        Assert.Equal(["seen Hunter 1", "lost Hunter"], _events);
        Assert.Empty(_observer.SeenTargets);

        // An inactive rock no longer blocks sight, and the hunter, once lost, is reported as a new
        // detection.
        rock.SceneObject.SetActive(false);
        _loop.RunFixedSteps(1);
        Assert.Equal(["seen Hunter 1", "lost Hunter", "seen Hunter 1"], _events);
    }

    /// <summary>
    /// The -31 and -29 rows sit on either side of the 30 m viewing distance. For the 68 degree row
    /// the cosine is about 0.37, below the 0.5 limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -31f, false)] // beyond the viewing distance
    [InlineData(0f, 1f, 10f, false)] // behind the eyes
    [InlineData(-10f, 1f, -10f, true)] // 45 degrees off: cos 0.71 is inside a 0.5 cone
    [InlineData(-20f, 1f, -8f, false)] // 68 degrees off: outside
    [InlineData(0f, 1f, -29f, true)]
    public void Range_and_view_cone_decide_what_can_be_seen(float x, float y, float z, bool seen)
    {
        Hunter(new Vector3(x, y, z));
        _loop.RunFixedSteps(1);
        Assert.Equal(seen ? 1 : 0, _events.Count);
    }

    [Fact]
    public void A_partly_hidden_target_reports_its_visible_share_and_needs_the_minimum_factor()
    {
        // Legs behind a low wall, head and chest above it.
        Rock(new Vector3(0f, 0.5f, -6f), new Vector3(4f, 1f, 0.2f));
        // The wall is halfway and its top is at 1 m. From eyes at 1 m, the lines to points at 0.1
        // and 0.2 cross it at 0.55 and 0.6 and are blocked; those to 1.2 and 1.7 pass at 1.1 and
        // 1.35. Two of four points give 0.5, above the minimum of 0.3.
        Hunter(new Vector3(0f, 0f, -12f), new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.2f, 0f), new Vector3(0f, 1.2f, 0f),
            new Vector3(0f, 1.7f, 0f));
        _loop.RunFixedSteps(1);
        Assert.Equal(["seen Hunter 0.5"], _events);

        _events.Clear();
        var other = SetUpStrictObserver();
        _loop.RunFixedSteps(1);
        // The first observer still sees the hunter and so has nothing new to report, while the
        // strict one needs 0.75 and gets 0.5.
        Assert.Empty(_events);
        Assert.Empty(other.SeenTargets);
    }

    private SightObserver SetUpStrictObserver()
    {
        var obj = new SceneObject("Strict");
        // The same spot as the animal's eyes, so both observers look at the hunter over the same
        // wall.
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var observer = obj.AddComponent<SightObserver>();
        observer.MinVisibleFactor = 0.75f;
        observer.TargetDetected += d => _events.Add("strict saw " + d.Target.Name);
        return observer;
    }

    [Fact]
    public void A_target_that_goes_away_is_lost_and_a_disabled_observer_forgets_silently()
    {
        var hunter = Hunter(new Vector3(0f, 1f, -5f));
        _loop.RunFixedSteps(1);
        hunter.Enabled = false;
        // The loss is reported as soon as the target is disabled, without another step.
        Assert.Equal(["seen Hunter 1", "lost Hunter"], _events);

        hunter.Enabled = true;
        _loop.RunFixedSteps(1);
        _observer.Enabled = false;
        Assert.Empty(_observer.SeenTargets);
        // The three are seen, lost and seen again; switching the observer off empties its list but
        // adds no fourth event.
        Assert.Equal(3, _events.Count);
    }
}
