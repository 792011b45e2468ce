/*
 * Writes clan details handed in by the caller into labels and sprites, one setter for each. The
 * setters are independent and can be called in any order; one whose widget is not assigned or has
 * been destroyed does nothing.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv.Clan.UI;

/// <summary>A clan's name, tag, insignia and ranking.</summary>
public sealed class ClanGeneralInfoView : Component
{
    public UiLabel? _clanTagLabel;
    public UiLabel? _clanNameLabel;
    public UiSprite? _clanInsigniaSprite;
    public UiLabel? _clanRankingLabel;
    public UiSprite? _clanRankingSprite;

    public void SetClanName(string name)
    {
        if (_clanNameLabel.RealNull() is { } label) label.Text = name;
    }

    public void SetClanTag(string tag)
    {
        if (_clanTagLabel.RealNull() is { } label) label.Text = "[" + tag + "]";
    }

    public void SetClanInsigniaSprite(string spriteName)
    {
        if (_clanInsigniaSprite.RealNull() is { } sprite) sprite.SpriteName = spriteName;
    }

    public void SetClanRankingSprite(string spriteName)
    {
        if (_clanRankingSprite.RealNull() is { } sprite) sprite.SpriteName = spriteName;
    }

    public void SetClanRankingScore(int score)
    {
        // The invariant culture keeps the number's format the same whatever the device's language.
        if (_clanRankingLabel.RealNull() is { } label) label.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}
