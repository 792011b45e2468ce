/*
 * Checks how texts get from term tables to the screen: countdown units, catalogue names, which
 * languages are offered, and sheets listed or downloaded at run time. The localisation classes
 * keep their sources, chosen language and hooks in static state, so the constructor takes a guard
 * and resets the application, and Dispose puts the statics back. Most tests feed JSON straight
 * into a source or a callback; the last one runs a real download against a backend it starts
 * itself.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv.Localization;

namespace Game.Tests.Boot;

[Collection(ProcessWideStateCollection.Name)]
public sealed class LocalisationTests : IDisposable
{
    private readonly StaticStateGuard _statics;

    public LocalisationTests()
    {
        _statics = new StaticStateGuard();
        Application.Reset();
    }

    public void Dispose()
    {
        // Cleared by hand ahead of the guard's check, so that a lookup wired by one test does not
        // reach the next.
        TimerHelper.Translate = null;
        _statics.ResetAndVerify();
    }

    [Fact]
    public void Countdowns_read_their_units_from_the_term_tables_once_the_lookups_are_wired()
    {
        DefaultLanguage.WireLookups();
        // The seconds are not simply cut off: 14 minutes 30 seconds comes out as 15min.
        Assert.Equal("2d 3h 15min", TimerHelper.GetFormattedTimer(new TimeSpan(2, 3, 14, 30)));
    }

    [Fact]
    public void Every_catalogue_item_of_the_backend_has_an_English_name()
    {
        // The catalogue is the one copied beside the test binaries. Each item's term is built as
        // main_category/type, and the untranslated terms end up in the list, so a failure names
        // them.
        var catalogue = JsonValue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "items.json")));
        var missing = catalogue["items"].Elements
            .Select(i => i.GetString("main_category") + "/" + i.GetString("type"))
            .Where(term => LocalizationPackage.Translate(term) is null)
            .ToList();
        Assert.Empty(missing);
    }

    // The built-in German table holds a few dozen of the interface's terms: choosing it would leave most of the
    // screens in English, so it is switched off and neither offered nor applied.
    [Theory]
    [InlineData("German", "Loading_Word", "Loading")]
    [InlineData("German (Austria)", "Loading_Word", "Loading")]
    [InlineData("Klingon", "Loading_Word", "Loading")]
    [InlineData("Complete", "Loading_Word", "Loading, complete")]
    [InlineData("Complete (Austria)", "CURRENCY/SOFT_CURRENCY", "Coins, complete")]
    public void Only_a_language_with_every_interface_term_is_offered_and_applied(string language, string term, string text)
    {
        LocalizationPackage.CollectSources();
        var english = LocalizationPackage.Sources[0].TryGetTerms(LocalizationPackage.English, out var terms) ? terms : throw new InvalidOperationException();
        // "Complete" takes every English key with ", complete" added to its text, which lets the
        // later check tell its texts from the English ones.
        var complete = JsonValue.NewObject();
        foreach (var (key, value) in english) complete.Set(key, value + ", complete");
        LocalizationPackage.Sources[0].ImportSheet(JsonValue.NewObject().Set("Complete", complete).ToString());
        // One missing term is enough to lose a language: this table leaves out just the first
        // English key and is neither enabled nor known afterwards.
        var shortOfOne = JsonValue.NewObject();
        foreach (var (key, value) in english.Skip(1)) shortOfOne.Set(key, value);
        LocalizationPackage.Sources[0].ImportSheet(JsonValue.NewObject().Set("ShortOfOne", shortOfOne).ToString());
        LocalizationPackage.DisableUnsupportedLanguages();

        Assert.Equal([LocalizationPackage.English, "Complete"], LocalizationPackage.EnabledLanguages());
        Assert.False(LocalizationPackage.HasLanguage("ShortOfOne"));
        // A regional name works through its base language: "Complete (Austria)" yields "Coins,
        // complete". "German (Austria)" and the unknown "Klingon" both end in English.
        LocalizationPackage.SetCurrentLanguage(language);
        Assert.Equal(text, LocalizationPackage.Translate(term));
        Assert.Null(LocalizationPackage.Translate("NO_SUCH_TERM"));
    }

    [Fact]
    public void A_sheet_listing_keeps_the_first_key_of_a_name_and_points_the_source_at_the_asked_sheet()
    {
        // The wanted sheet is named before its key is known; the listing that arrives next
        // supplies the key and points the source at it.
        Localizer.ImportLocalisation("A", caller: null);
        Localizer.Google_OnFindSpreadsheets("""{"A":"k1","B":"k2"}""", "");
        // "A" is already known as k1, so k3 is dropped. The third reply carries an error and
        // unreadable text, and leaves both known sheets as they are.
        Localizer.Google_OnFindSpreadsheets("""{"A":"k3"}""", "");
        Localizer.Google_OnFindSpreadsheets("not json", "HTTP/1.1 500");

        Assert.Equal(new Dictionary<string, string> { ["A"] = "k1", ["B"] = "k2" }, Localizer.KnownSheets);
        Assert.Equal(("A", "k1"), (LocalizationPackage.Sources[0].SheetName, LocalizationPackage.Sources[0].SheetKey));
        // Asking again for the sheet in use does nothing.
        Localizer.ImportLocalisation("A", caller: null);
        // A count of zero means that the repeated call left no coroutine running on the loop.
        Assert.Equal(0, Application.Routines.Count);
    }

    [Fact]
    public void A_downloaded_sheet_replaces_the_terms_it_names_and_a_broken_one_changes_nothing()
    {
        var source = new LanguageSource();
        source.AddLanguage("English", new Dictionary<string, string> { ["A"] = "old", ["B"] = "kept" });
        // An import merges by language and term: English "A" is overwritten, "B" stays because the
        // sheet does not name it, and French is created. The array below is valid JSON but no
        // table of languages, so it is refused.
        Assert.True(source.ImportSheet("""{"English":{"A":"new"},"French":{"A":"nouveau"}}"""));
        Assert.False(source.ImportSheet("[1,2]"));

        Assert.True(source.TryGetTerm("English", "A", out var a) && a == "new");
        Assert.True(source.TryGetTerm("English", "B", out var b) && b == "kept");
        Assert.True(source.TryGetTerm("French", "A", out var fr) && fr == "nouveau");
    }

    [Fact]
    public async Task The_release_sheet_and_the_speed_test_file_are_downloaded_from_the_local_backend()
    {
        var backend = new LocalBackendFixture();
        await backend.InitializeAsync();
        try
        {
            using var rig = new Rig.ClientFixture(backend, installLoop: true);
            var folder = Path.Combine(Path.GetTempPath(), "sheet-" + Guid.NewGuid().ToString("N"));
            var preferences = new Engine.Prefs.DevicePreferences(folder);
            Localizer.Preferences = preferences;
            Localizer.WebServiceURL = backend.Server.BaseUrl + "/v1.2/localisation";
            var host = new SceneObject("DefaultLanguage");
            // The object stays inactive until the sheet name is set, so activation finds it in
            // place; on an active object the component would already be live before the name was
            // assigned.
            host.SetActive(false);
            host.AddComponent<DefaultLanguage>()._releaseSheet = "Release";
            host.SetActive(true);

            // The stored check time serves as the signal that the download has been dealt with;
            // the source is inspected only after it appears.
            rig.PumpUntil(() => preferences.HasKey(Localizer.CheckLanguageTimeKey), "the sheet's download");
            var source = LocalizationPackage.Sources[0];
            Assert.Equal("Release", source.SheetName);
            Assert.Matches("^[A-Za-z0-9_-]{44}$", source.SheetKey);
            Assert.Equal("Crouch to move quietly.", LocalizationPackage.Term("Tips/CROUCH", ""));

            DetectInternetSpeed.TestFileUrl = backend.Server.BaseUrl + "/v1.2/speedtest";
            var speed = new SceneObject("DetectInternetSpeed").AddComponent<DetectInternetSpeed>();
            rig.PumpUntil(() => speed.Finished, "the speed test's download");
            Assert.Empty(rig.Errors);
            Directory.Delete(folder, recursive: true);
        }
        finally
        {
            // This backend is started by the test itself and not by a class fixture, so it must be
            // stopped here even when an assertion fails. The rig, declared inside the try block,
            // is disposed before it.
            await backend.DisposeAsync();
        }
    }
}
