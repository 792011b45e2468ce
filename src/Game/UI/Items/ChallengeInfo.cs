/*
 * Fills the banner from GameConfig when Init is called: the icon from an atlas and sprite name,
 * the title and end date from the challenge record. A missing widget is skipped and the others are
 * still filled. The title goes through a replaceable static function, which ResetStatics puts back
 * to its default. Nothing here counts down, so the time left stays as written until Init runs
 * again.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>The banner of the current challenge: its icon, its name and when it ends.</summary>
public sealed class ChallengeInfo : Component
{
    public UiLabel? nameLabel;
    public UiLabel? timerLabel;
    public UiSprite? icon;

    /// <summary>The challenge's name in the current language (<c>TournamentHelper.GetLocalisedChallengeName</c>).</summary>
    public static Func<Engine.Json.JsonValue, string> LocalisedChallengeName { get; set; } = DefaultName;

    public static void ResetStatics() => LocalisedChallengeName = DefaultName;

    private static string DefaultName(Engine.Json.JsonValue challenge) => TournamentHelper.GetLocalisedChallengeName(challenge);

    public void Init()
    {
        var atlasName = GameConfig.GetChallengeUISpriteAtlas();
        var spriteName = GameConfig.GetChallengeUiSprite();
        // An empty name or an atlas that is not found leaves the sprite as it was.
        if (atlasName.Length > 0 && spriteName.Length > 0 && AtlasManager._instance.RealNull()?.GetAtlas(atlasName) is { } atlas
            && icon.RealNull() is { } sprite)
        {
            sprite.Atlas = atlas;
            sprite.SpriteName = spriteName;
        }
        if (GameConfig.GetChallengeData() is not { } challenge) return;
        if (nameLabel.RealNull() is { } name) name.Text = LocalisedChallengeName(challenge);
        // A date without an offset is read as UTC and one with an offset is converted, so it can
        // be set against UtcNow.
        var end = DateTime.TryParse(challenge.GetString("end_date"), CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : DateTime.MinValue;
        if (timerLabel.RealNull() is { } timer) timer.Text = EndsInText(end - NetworkRequestManager.UtcNow);
    }

    /// <summary>"Ends in 03d 04h 05m": each part with a leading zero up to 9.</summary>
    public static string EndsInText(TimeSpan left) =>
        "Ends in " + Two(left.Days) + "d " + Two(left.Hours) + "h " + Two(left.Minutes) + "m";

    private static string Two(int value) => value <= 9 && value >= 0 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
