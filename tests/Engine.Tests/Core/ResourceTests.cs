/*
 * Checks the loop's resource registry: assets are registered under a path as a ready value, a
 * factory or a build in parts, and loaded by path, folder or package. Objects made by a factory
 * live in the template scene, where they do not wake and cannot be found; Instantiate makes the
 * live copies. The tests count factory runs and wakes to tell a cached template from a rebuilt
 * one. Async loads and the release operation finish only when the loop runs a frame.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ResourceTests
{
    private readonly GameLoop _loop;

    public ResourceTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private sealed class Window : Component
    {
        public string Title = "";
        /// <summary>
        /// Stays 0 on a template and becomes 1 on a live copy, which is how the tests tell the two
        /// apart.
        /// </summary>
        public int Wakes;
        protected internal override void OnAwake() => Wakes++;
    }

    private static object WindowTemplate(string title)
    {
        var t = new SceneObject(title);
        t.AddComponent<Window>().Title = title;
        return t;
    }

    [Fact]
    public void Factory_templates_load_by_path_stay_asleep_and_copy_awake()
    {
        var builds = 0;
        // Registering does not run the factory; the first load does, and later loads return the
        // same template, so builds stays at 1.
        _loop.Resources.Register("Characters/CharacterPrefab", () =>
        {
            builds++;
            return WindowTemplate("CharacterPrefab");
        });

        var template = _loop.Resources.Load<SceneObject>("Characters/CharacterPrefab")!;
        // A leading slash is ignored, so both spellings name one asset.
        Assert.Same(template, _loop.Resources.Load<SceneObject>("/Characters/CharacterPrefab"));
        Assert.Equal(1, builds);
        Assert.Same(_loop.Scenes.TemplateScene, template.Scene);
        Assert.Equal(0, template.GetComponent<Window>()!.Wakes);
        Assert.Null(SceneObject.Find("CharacterPrefab"));

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, copy.GetComponent<Window>()!.Wakes);
    }

    /// <summary>
    /// The second path differs only in case and the third is a folder, not an asset, so neither
    /// matches.
    /// </summary>
    [Theory]
    [InlineData("Missing/Thing")]
    [InlineData("characters/characterprefab")]
    [InlineData("Characters")]
    public void Missing_paths_and_wrong_types_give_null(string path)
    {
        _loop.Resources.Register("Characters/CharacterPrefab", "text asset");
        Assert.Null(_loop.Resources.Load<string>(path));
        // The path exists, but it holds a string; a type mismatch gives null and does not throw.
        Assert.Null(_loop.Resources.Load<SceneObject>("Characters/CharacterPrefab"));
    }

    [Fact]
    public void Load_all_under_a_folder_and_packages_map_to_folders()
    {
        _loop.Resources.Register("GUIWindows/Shop", () => WindowTemplate("Shop"));
        _loop.Resources.Register("GUIWindows/Popups/Ok", () => WindowTemplate("Ok"));
        // Shares the leading text of GUIWindows but is another folder, so matching must stop at
        // the slash.
        _loop.Resources.Register("GUIWindowsOld/Gone", () => WindowTemplate("Gone"));
        _loop.Resources.Register("WeaponSkins/Red", "skin");
        _loop.Resources.RegisterPackage("guiwindows", "GUIWindows");

        // Subfolders are included, and the order is that of registration: by path, Popups/Ok would
        // come before Shop.
        Assert.Equal(["Shop", "Ok"], _loop.Resources.LoadAll<SceneObject>("GUIWindows/").Select(o => o.Name));
        Assert.Equal(["Shop", "Ok"], _loop.Resources.LoadAll<SceneObject>("GUIWindows").Select(o => o.Name));
        Assert.True(_loop.Resources.TryGetPackageFolder("guiwindows", out var folder));
        // The folder is kept with a trailing slash, though it was registered without one.
        Assert.Equal("GUIWindows/", folder);
        Assert.Equal("Shop", _loop.Resources.LoadFromPackage<SceneObject>("guiwindows", "Shop")!.Name);
        Assert.Null(_loop.Resources.LoadFromPackage<SceneObject>("nopackage", "Shop"));
    }

    [Fact]
    public void Async_load_completes_on_the_next_frame()
    {
        _loop.Resources.Register("WeaponSkins/Red", "skin");
        var request = _loop.Resources.LoadAsync<string>("WeaponSkins/Red");
        var missing = _loop.Resources.LoadAsync<string>("WeaponSkins/Blue");
        string? seen = null;
        // The handler is attached before the frame runs; even a value that is already at hand is
        // not delivered until then.
        request.Completed += r => seen = r.Asset;
        Assert.False(request.IsDone);
        _loop.RunFrames(1, 0.01);
        // A missing asset also completes, with a null Asset, so a caller waiting on IsDone is not
        // left hanging.
        Assert.True(request.IsDone && missing.IsDone);
        Assert.Equal("skin", seen);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void Release_unused_rebuilds_factory_assets_and_keeps_registered_values()
    {
        var builds = 0;
        _loop.Resources.Register("A/Built", () =>
        {
            builds++;
            return WindowTemplate("Built");
        });
        _loop.Resources.Register("A/Value", "value");
        var first = _loop.Resources.Load<SceneObject>("A/Built")!;

        var op = _loop.Resources.ReleaseUnused();
        _loop.RunFrames(1, 0.01);

        Assert.True(op.IsDone);
        var second = _loop.Resources.Load<SceneObject>("A/Built")!;
        // The release dropped the cached template, so the next load runs the factory a second
        // time. The plain value has no factory to rebuild it and is kept.
        Assert.NotSame(first, second);
        Assert.Equal(2, builds);
        Assert.Equal("value", _loop.Resources.Load<string>("A/Value"));
        // A template the caller still holds can be copied after the release.
        Assert.Equal("Built", SceneObject.Instantiate(first).Name);
    }

    // A template built in three parts, the root first, then a child a part; each part notes itself as it runs.
    private static IEnumerable<object?> Parted(List<string> ran)
    {
        var root = new SceneObject("Parted");
        root.AddComponent<Window>();
        ran.Add("root");
        yield return root;
        _ = new SceneObject("Left", root);
        ran.Add("left");
        yield return null;
        _ = new SceneObject("Right", root);
        ran.Add("right");
    }

    [Fact]
    public void A_build_in_parts_runs_a_part_a_call_and_a_load_between_parts_hands_out_the_whole_template()
    {
        var ran = new List<string>();
        var resources = _loop.Resources;
        resources.RegisterInParts("UI/Parted", () => Parted(ran));

        // BuildPart returns false while parts may remain and true when there is nothing left to
        // build.
        Assert.False(resources.BuildPart("UI/Parted"));
        Assert.Equal(["root"], ran);
        Assert.True(resources.IsBuilding("UI/Parted"));
        Assert.False(resources.IsLoaded("UI/Parted"));
        // Between parts, what others make goes to the live scene as ever, and the half-built root is nowhere live.
        var between = new SceneObject("Between");
        Assert.NotSame(_loop.Scenes.TemplateScene, between.Scene);
        Assert.Null(SceneObject.Find("Parted"));
        Assert.False(resources.BuildPart("UI/Parted"));

        // A load in the middle runs what is left: the template is whole, built once, its parts in the template scene.
        var template = resources.Load<SceneObject>("UI/Parted")!;
        // The load ran only the missing part; a restart would have logged root and left twice.
        Assert.Equal(["root", "left", "right"], ran);
        Assert.Equal(["Left", "Right"], Enumerable.Range(0, template.ChildCount).Select(i => template.GetChild(i).Name));
        Assert.All(Enumerable.Range(0, template.ChildCount), i => Assert.Same(_loop.Scenes.TemplateScene, template.GetChild(i).Scene));
        Assert.Equal(0, template.GetComponent<Window>()!.Wakes);
        Assert.False(resources.IsBuilding("UI/Parted"));
        // On a finished asset the call reports true and runs no part, as the count of three below
        // confirms.
        Assert.True(resources.BuildPart("UI/Parted"));
        Assert.Same(template, resources.Load<SceneObject>("UI/Parted"));
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void A_release_between_parts_drops_the_half_built_template_and_the_next_load_builds_it_from_its_start()
    {
        var ran = new List<string>();
        var resources = _loop.Resources;
        resources.RegisterInParts("UI/Parted", () => Parted(ran));
        resources.Register("UI/Whole", () => WindowTemplate("Whole"));

        Assert.False(resources.BuildPart("UI/Parted"));
        Assert.False(resources.BuildPart("UI/Parted"));
        resources.ReleaseUnused();
        // The half-built state is gone as soon as ReleaseUnused returns, with no frame run in
        // between.
        Assert.False(resources.IsBuilding("UI/Parted"));
        var template = resources.Load<SceneObject>("UI/Parted")!;
        // The first two entries come from the dropped build and the last three from a full new
        // one.
        Assert.Equal(["root", "left", "root", "left", "right"], ran);
        Assert.Equal(2, template.ChildCount);
        // The abandoned root must not linger in the template scene beside the new template.
        Assert.DoesNotContain(_loop.Scenes.TemplateScene.Roots, r => r.Name == "Parted" && !ReferenceEquals(r, template));

        // An asset of a single factory builds whole in one part; a missing one has nothing to build.
        Assert.True(resources.BuildPart("UI/Whole"));
        Assert.True(resources.IsLoaded("UI/Whole"));
        // Reporting true for an unknown path lets a loop that calls BuildPart until it is done
        // come to an end.
        Assert.True(resources.BuildPart("UI/Missing"));
    }
}
