using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv.Localization;

namespace Game.Tests.Harvest;

/// <summary>
/// The backend names a kill's fur by the last part of its look's path; the results show that key by its term, and
/// a key without one would show an empty line, so every coat the shipped catalogue can draw must have a name.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FurNameTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    private static IEnumerable<string> Visuals(JsonValue value) =>
        value.IsObject
            ? value.Members.SelectMany(m => m.Key == "visuals" && m.Value.TryGetString(out var path) ? [path] : Visuals(m.Value))
            : value.Elements.SelectMany(Visuals);

    [Fact]
    public void Every_coat_of_the_shipped_catalogue_has_a_name()
    {
        LocalizationPackage.CollectSources();
        var catalogue = JsonValue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "items.json")));
        var furs = Visuals(catalogue).Where(p => p.Contains("/Fur/", StringComparison.Ordinal)).Select(p => p[(p.LastIndexOf('/') + 1)..]).ToList();

        Assert.True(furs.Count >= 50, $"{furs.Count} coats in the catalogue");
        Assert.DoesNotContain(furs, f => string.IsNullOrEmpty(LocalizationPackage.Translate(FurTerms.Folder + f)));
        Assert.Equal("Rich coat", LocalizationPackage.Translate(FurTerms.Folder + "WHITETAIL_DEER_FUR_03"));
    }
}
