/*
 * Checks how an upgrade's price, given as JSON, becomes the button's label and icon and a separate
 * blueprint cost. The button is built by hand from bare scene objects, with just the widgets a
 * test needs, while a logged-in client supplies the surrounding state. The same parsed price goes
 * to InitializeUpgradePrice, which writes to the widgets, and to the static GetBlueprintCost,
 * which returns its result through out parameters.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Store;

/// <summary>The upgrade button's price line and blueprint cost read from a level's price.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponUpgradeButtonTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// A price has one type and amount or two arrays matched by position. An amount of 0 reads
    /// "Free" and hides the icon. A blueprint count given as text is parsed, so "7" gives 7, while
    /// "many" gives 0 and keeps the type.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "HARD_CURRENCY", "amount": 120}""", "120", true, "", 0)]
    [InlineData("""{"type": ["WEAPON_BLUEPRINT_RIFLE", "SOFT_CURRENCY"], "amount": [2, 900]}""", "900", true, "WEAPON_BLUEPRINT_RIFLE", 2)]
    [InlineData("""{"type": "SOFT_CURRENCY", "amount": 0}""", "Free", false, "", 0)]
    [InlineData("""{"type": ["SOFT_CURRENCY", "PISTOL_BLUEPRINT"], "amount": [50, "many"]}""", "50", true, "PISTOL_BLUEPRINT", 0)]
    [InlineData("""{"type": ["SOFT_CURRENCY", "PISTOL_BLUEPRINT"], "amount": [50, "7"]}""", "50", true, "PISTOL_BLUEPRINT", 7)]
    public void The_price_line_shows_soft_before_hard_currency_and_the_blueprint_its_count(string price, string label, bool icon,
        string blueprint, int blueprints)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var button = new SceneObject("Upgrade").AddComponent<WeaponUpgradeButton>();
        button._priceLabel = new SceneObject("Price", button.SceneObject).AddComponent<UiLabel>();
        button._priceCurrencySprite = new SceneObject("Icon", button.SceneObject).AddComponent<UiSprite>();
        var json = JsonValue.Parse(price);

        button.InitializeUpgradePrice(json, canAfford: true);
        WeaponUpgradeButton.GetBlueprintCost(json, out var type, out var amount);

        Assert.Equal(label, button._priceLabel.Text);
        Assert.Equal(icon, button._priceCurrencySprite.SceneObject.ActiveSelf);
        Assert.Equal((blueprint, blueprints), (type, amount));
    }

    [Fact]
    public void A_price_without_either_currency_keeps_the_label_and_says_why()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // The expected error is announced before the call that logs it.
        rig.ExpectError("Could not initialize upgrade prace, no soft or hard currency cost.");
        var button = new SceneObject("Upgrade").AddComponent<WeaponUpgradeButton>();
        button._priceLabel = new SceneObject("Price", button.SceneObject).AddComponent<UiLabel>();
        // A known text is set first, so that an overwritten or cleared label can be told from an
        // untouched one.
        button._priceLabel.Text = "before";

        button.InitializeUpgradePrice(JsonValue.Parse("""{"type": ["RIFLE_BLUEPRINT"], "amount": [3]}"""), canAfford: false);

        Assert.Equal("before", button._priceLabel.Text);
    }
}
