/*
 * Checks what a copy of a template takes over, what it shares and when it wakes. The nested
 * components hold one field per case: references inside and outside the template, arrays,
 * collections, serializable classes and structs, events and routine handles. BuildTemplate fills a
 * Weapon template that most tests instantiate, then they compare the copy with the source.
 * References into the template must lead to the matching part of the copy, while references to
 * other objects stay as they are. Templates live in a separate scene and stay asleep; copies wake
 * in the active scene, or wait in TemplateCopies until taken.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class InstantiateTests
{
    private readonly GameLoop _loop;

    public InstantiateTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private sealed class Weapon : Component
    {
        public int Ammo = 5;
        public string Label { get; set; } = "";
        public SceneObject? Muzzle;
        public Weapon? Self;
        public Transform? Grip;
        public SceneObject? Outside;
        public SceneObject[] Parts = [];
        public List<Component> Linked = [];
        public float[] Spread = [1f, 2f];
        /// <summary>
        /// Not copied: the template sets 7, yet a copy shows 42 from this initializer.
        /// </summary>
        [NonSerialized] public int Runtime = 42;
        public event Action? Fired;
        public Settings Config = new();
        public Dictionary<string, SceneObject> ByName = [];
        public HashSet<int> Seen = [];
        /// <summary>
        /// A copy must not receive a handle that controls the template's routine.
        /// </summary>
        public Engine.Routines.RoutineHandle Reload;
        public int AwakeCount;
        /// <summary>
        /// Starts at -1 so that a missed wake or an unset Muzzle can be told from a muzzle with
        /// zero children.
        /// </summary>
        public int MuzzleChildrenAtAwake = -1;

        protected internal override void OnAwake()
        {
            AwakeCount++;
            MuzzleChildrenAtAwake = Muzzle?.ChildCount ?? -1;
        }

        /// <summary>
        /// An event can be compared with null only inside its declaring type, so the tests ask
        /// through this property.
        /// </summary>
        public bool HasSubscribers => Fired is not null;
    }

    /// <summary>
    /// A plain serializable class is copied deeply: the copy gets its own instance, with Target
    /// re-pointed.
    /// </summary>
    [Serializable]
    private sealed class Settings
    {
        public int Zoom = 1;
        public SceneObject? Target;
    }

    private sealed class Sight : Component
    {
        public Weapon? Owner;
    }

    /// <summary>
    /// A struct holding references: copying its bits alone would leave Point and Extras aimed at
    /// the template, so the copier has to go into its fields.
    /// </summary>
    [Serializable]
    private struct Mount
    {
        public string Name;
        public SceneObject? Point;
        public List<SceneObject> Extras;
    }

    private sealed class Rack : Component
    {
        public Mount Primary;
        public List<Mount> Mounts = [];
        public Mount[] Spares = [];
    }

    /// <summary>
    /// Covers collections whose keys, values or elements are scene objects, along with
    /// case-insensitive comparers that a copy must keep for lookups to work.
    /// </summary>
    private sealed class Roster : Component
    {
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<SceneObject, List<SceneObject>> Links = [];
        public HashSet<SceneObject> Marked = [];
        public HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public List<SceneObject> Shared = [];
        /// <summary>
        /// Set to the same list as Shared in the test, to show that one list reached through two
        /// fields stays one list in the copy.
        /// </summary>
        public List<SceneObject> SharedAgain = [];
        public List<Vector3?> Points = [];
    }

    /// <summary>
    /// Builds Rifle &gt; Muzzle &gt; Sight, with Sight inactive, and gives nearly every Weapon
    /// field a value that differs from its initializer, so a field left uncopied shows up. The
    /// returned Weapon is the template's own, for comparison with a copy's.
    /// </summary>
    private (SceneObject Template, Weapon Weapon) BuildTemplate()
    {
        var template = _loop.Scenes.CreateTemplate("Rifle");
        template.Tag = "Gun";
        template.Layer = 7;
        var muzzle = new SceneObject("Muzzle", template);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, -1);
        var sightObj = new SceneObject("Sight", muzzle);
        sightObj.SetActive(false);
        var weapon = template.AddComponent<Weapon>();
        var sight = sightObj.AddComponent<Sight>();
        sight.Owner = weapon;
        weapon.Ammo = 30;
        weapon.Label = "rifle";
        weapon.Muzzle = muzzle;
        weapon.Self = weapon;
        weapon.Grip = muzzle.Transform;
        // Created without a parent in the active scene, so it lies outside the template and copies
        // must keep pointing at this same object.
        weapon.Outside = new SceneObject("world thing");
        weapon.Parts = [muzzle, sightObj];
        weapon.Linked = [sight];
        weapon.Runtime = 7;
        weapon.Fired += () => { };
        weapon.Config.Zoom = 4;
        weapon.Config.Target = sightObj;
        weapon.ByName["muzzle"] = muzzle;
        weapon.Seen.Add(3);
        weapon.Reload = _loop.Routines.Start(Forever());
        return (template, weapon);
    }

    /// <summary>
    /// Endless, so the template's routine is still running when the tests look at its handle.
    /// </summary>
    private static IEnumerator<Engine.Routines.Wait> Forever()
    {
        while (true) yield return Engine.Routines.Wait.NextFrame;
    }

    [Fact]
    public void Copy_has_values_and_references_re_pointed_into_the_copy()
    {
        var (template, tw) = BuildTemplate();

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var w = copy.GetComponent<Weapon>()!;
        var muzzle = copy.FindChild("Muzzle")!;
        var sightObj = copy.FindChild("Sight")!;

        Assert.NotSame(tw, w);
        Assert.Equal((30, "rifle", "Gun", 7), (w.Ammo, w.Label, copy.Tag, copy.Layer));
        Assert.Same(muzzle, w.Muzzle);
        Assert.Same(w, w.Self);
        Assert.Same(muzzle.Transform, w.Grip);
        // The one scene reference here that must stay shared, as its target is not part of the
        // copied tree.
        Assert.Same(tw.Outside, w.Outside);
        Assert.Equal([muzzle, sightObj], w.Parts);
        Assert.NotSame(tw.Parts, w.Parts);
        Assert.Same(sightObj.GetComponent<Sight>(), Assert.Single(w.Linked));
        // A reference from a child back up to the root's component is re-pointed as well, whatever
        // the order of creation.
        Assert.Same(w, sightObj.GetComponent<Sight>()!.Owner);
        Assert.NotSame(tw.Spread, w.Spread);
        Assert.Equal(tw.Spread, w.Spread);
        Assert.Equal(42, w.Runtime);
        Assert.False(w.HasSubscribers);
        // The given position (1, 2, 3) plus the muzzle's local offset (0, 0, -1) gives (1, 2, 2).
        Assert.Equal(new Vector3(1, 2, 2), muzzle.Transform.Position);
        Assert.False(sightObj.ActiveSelf);

        Assert.NotSame(tw.Config, w.Config);
        Assert.Equal(4, w.Config.Zoom);
        Assert.Same(sightObj, w.Config.Target);
        Assert.Same(muzzle, w.ByName["muzzle"]);
        Assert.NotSame(tw.Seen, w.Seen);
        Assert.Contains(3, w.Seen);
        // Stopping the copy's handle finds nothing to stop, and the template's routine goes on
        // running.
        Assert.False(w.Reload.Stop());
        Assert.True(tw.Reload.IsRunning);
    }

    [Fact]
    public void References_inside_serializable_structs_point_into_the_copy_in_a_field_a_list_and_an_array()
    {
        var template = _loop.Scenes.CreateTemplate("Rack");
        var hook = new SceneObject("Hook", template);
        var outside = new SceneObject("world thing");
        var rack = template.AddComponent<Rack>();
        // The same value goes into all three holders, so its Extras list is shared between them
        // and with the local variable.
        var mount = new Mount { Name = "top", Point = hook, Extras = [hook, outside] };
        (rack.Primary, rack.Mounts, rack.Spares) = (mount, [mount], [mount]);

        var copy = SceneObject.Instantiate(template);
        var r = copy.GetComponent<Rack>()!;
        var copiedHook = copy.FindChild("Hook")!;

        foreach (var m in new[] { r.Primary, Assert.Single(r.Mounts), Assert.Single(r.Spares) })
        {
            Assert.Equal("top", m.Name);
            Assert.Same(copiedHook, m.Point);
            Assert.Equal([copiedHook, outside], m.Extras);
            // The list inside the struct must be a new one; otherwise adding to the copy's mount
            // would alter the template's.
            Assert.NotSame(mount.Extras, m.Extras);
        }
        // Copying must not write the new references back into the template.
        Assert.Same(hook, rack.Primary.Point);
    }

    [Fact]
    public void Collections_are_copied_with_their_comparer_their_references_re_pointed_and_a_shared_one_copied_once()
    {
        var template = _loop.Scenes.CreateTemplate("Roster");
        var a = new SceneObject("A", template);
        var outside = new SceneObject("world thing");
        var roster = template.AddComponent<Roster>();
        roster.Counts["Deer"] = 2;
        roster.Links[a] = [a, outside];
        roster.Marked.UnionWith([a, outside]);
        roster.Names.Add("Fox");
        roster.Shared.Add(a);
        roster.SharedAgain = roster.Shared;
        // The null element checks that nullable structs survive the copy, both with and without a
        // value.
        roster.Points.AddRange([new Vector3(1, 2, 3), null]);

        // Twice, and once more after a collection: the copiers are made once and kept.
        for (var round = 0; round < 3; round++)
        {
            if (round == 2) GC.Collect();
            var copy = SceneObject.Instantiate(template);
            var r = copy.GetComponent<Roster>()!;
            var copiedA = copy.FindChild("A")!;
            // Finding "Deer" as "DEER" works only if the copy took over the case-insensitive
            // comparer.
            Assert.Equal(2, r.Counts["DEER"]);
            Assert.Same(roster.Counts.Comparer, r.Counts.Comparer);
            // Keys are re-pointed too, so the copied dictionary is looked up by the copy's own
            // object rather than the template's.
            var (key, links) = Assert.Single(r.Links);
            Assert.Same(copiedA, key);
            Assert.Equal([copiedA, outside], links);
            Assert.NotSame(roster.Links[a], links);
            Assert.True(r.Marked.SetEquals([copiedA, outside]));
            Assert.Contains("FOX", r.Names);
            Assert.Same(r.Shared, r.SharedAgain);
            Assert.NotSame(roster.Shared, r.Shared);
            Assert.Same(copiedA, Assert.Single(r.Shared));
            Assert.Equal([new Vector3(1, 2, 3), null], r.Points);
        }
        Assert.Same(a, Assert.Single(roster.Shared));
    }

    [Fact]
    public void Copy_wakes_in_the_active_scene_with_its_fields_already_set_and_template_stays_asleep()
    {
        var (template, tw) = BuildTemplate();
        // Instantiating from a component copies its whole object and returns the matching
        // component of the copy.
        var w = SceneObject.Instantiate(tw, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(1, w.AwakeCount);
        // Muzzle holds one child, Sight. A value of 1 shows that both the field and the hierarchy
        // were in place before OnAwake; -1 would mean the field was still unset, 0 that the child
        // was missing.
        Assert.Equal(1, w.MuzzleChildrenAtAwake);
        Assert.Equal(0, tw.AwakeCount);
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(_loop.Scenes.ActiveScene, w.SceneObject.Scene);
        Assert.True(w.SceneObject.ActiveInHierarchy);
        Assert.Same(w.SceneObject, SceneObject.Find("Rifle"));
    }

    [Fact]
    public void A_copy_made_ahead_sleeps_until_taken_then_wakes_placed_as_a_fresh_copy_and_is_taken_once()
    {
        var (template, _) = BuildTemplate();
        var parent = new SceneObject("Holder");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Taken as a baseline because BuildTemplate has already added a root to the template
        // scene.
        var templates = _loop.Scenes.TemplateScene.RootCount;
        var copies = new TemplateCopies();
        copies.Prepare(template);
        // The waiting copy is one more root in the template scene, which keeps it asleep and out
        // of reach of Find.
        Assert.Equal((1, 1, templates + 1), (copies.Count, copies.CountOf(template), _loop.Scenes.TemplateScene.RootCount));
        Assert.Null(SceneObject.Find("Rifle"));

        var ahead = copies.Instantiate(template, parent);
        // None waits now: the next is copied on the spot.
        var again = copies.Instantiate(template, parent);
        var fresh = SceneObject.Instantiate(template, parent);
        Assert.Equal((0, templates), (copies.Count, _loop.Scenes.TemplateScene.RootCount));
        Assert.NotSame(ahead, again);
        // Collects what a caller can see of a copy into a tuple, which compares by value, so a
        // prepared copy and a fresh one can be checked in a single assertion.
        static object Look(SceneObject copy)
        {
            var w = copy.GetComponent<Weapon>()!;
            return (copy.Parent?.Name, copy.Transform.Position, copy.ActiveInHierarchy, w.AwakeCount, w.MuzzleChildrenAtAwake, w.Ammo,
                ReferenceEquals(w.Muzzle, copy.FindChild("Muzzle")), ReferenceEquals(w.Config.Target, copy.FindChild("Sight")), w.HasSubscribers);
        }
        Assert.Equal(Look(fresh), Look(ahead));
        Assert.Equal(Look(fresh), Look(again));

        // Copies dropped before they are taken go without ever waking.
        copies.Prepare(template);
        copies.Clear();
        Assert.Equal((0, templates), (copies.Count, _loop.Scenes.TemplateScene.RootCount));
        // The holder has just the three copies that were taken; the dropped one was never
        // attached.
        Assert.Equal(3, parent.ChildCount);
    }

    [Fact]
    public void Inactive_template_gives_inactive_copy_that_wakes_when_activated()
    {
        var (template, _) = BuildTemplate();
        // Switches off the template's own flag, which the copy inherits; merely living in the
        // template scene does not make a copy inactive.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template);
        var w = copy.GetComponent<Weapon>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, w.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, w.AwakeCount);
    }

    [Fact]
    public void Instantiate_under_parent_keeps_template_local_pose()
    {
        var (template, _) = BuildTemplate();
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // With no pose given, the template's local position (0, 1, 0) is kept and the parent's
        // (10, 0, 0) is added, giving (10, 1, 0) in the world.
        var copy = SceneObject.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
    }
}
