/*
 * Builds small scene-object pieces with their components already wired, for menu windows to place.
 * StarRow gives each star a dim and a lit icon and registers both through Group, so the rating
 * components can switch a star's look by state name. StateObject and SmallMedal stand apart from
 * that path: one returns a bare inactive container, the other a medal whose fields come from the
 * theme and the loaded medal list.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>Pieces several menu windows draw alike: a row of stars, a state group, a small medal.</summary>
internal static class MenuPieces
{
    /// <summary>A row of stars that lights its first n at once whenever it is filled or shown.</summary>
    public static RatingStars StarRow(UiTheme theme, SceneObject parent, string name, int count, int size, Vector2 at, int depth = 4)
    {
        var row = UiTheme.Object(parent, name, at);
        var stars = row.AddComponent<RatingStars>();
        stars._delayBetween = 0f;
        stars._playOnEnable = true;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on its origin with 6 units between stars: count 5 and size 18 give x
            // = -48, -24, 0, 24, 48. Dividing by 2f keeps the half step for even counts, so 4
            // stars sit at -36, -12, 12, 36.
            var slot = UiTheme.Object(row, "Star" + (i + 1), new Vector2((i - (count - 1) / 2f) * (size + 6), 0));
            var star = slot.AddComponent<RatingStar>();
            var locked = theme.Icon(slot, "star-medal", size, theme.Palette.Track, depth: depth);
            locked.SceneObject.Name = "Locked";
            var lit = theme.Icon(slot, "star-medal", size, theme.Palette.Gold, depth: depth + 1);
            lit.SceneObject.Name = "Unlocked";
            lit.SceneObject.SetActive(false);
            // The state names tie the icons to the states; the object names "Locked" and
            // "Unlocked" set above play no part in this wiring.
            star._stateVisualsList.Add(Group(nameof(RatingStarStates.Locked), locked.SceneObject));
            star._stateVisualsList.Add(Group(nameof(RatingStarStates.Unlocked), lit.SceneObject));
            stars._starList.Add(star);
        }
        return stars;
    }

    public static ObjectStateVisuals Group(string state, params SceneObject[] objects) => new() { state = state, visualsList = [.. objects] };

    /// <summary>A state's group object, hidden until its state is entered.</summary>
    public static SceneObject StateObject(SceneObject parent, string name, Vector2 at = default)
    {
        var o = UiTheme.Object(parent, name, at);
        o.SetActive(false);
        return o;
    }

    /// <summary>A medal picture with the score under it.</summary>
    public static HarvestScreenMedal SmallMedal(UiTheme theme, SceneObject parent, Vector2 at, int size, int depth = 5)
    {
        var o = UiTheme.Object(parent, "Medal", at);
        var medal = o.AddComponent<HarvestScreenMedal>();
        var picture = theme.Sprite(o, "Picture", UiTheme.IconName("medal"), size, size, Color.White, depth: depth);
        // The sprite is created from the theme first, so the medal atlas has to be set afterwards
        // to replace the one it got there.
        picture.Atlas = MedalAtlas.For(theme.Atlas);
        medal._medalSprite = picture;
        medal._medalSpriteList = parent.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        // The label's centre lies 12 units below the picture's lower edge: size 60 puts it at y =
        // -42.
        medal._medalValueLabel = theme.Label(o, "Value", "", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -size / 2f - 12),
            depth: depth);
        medal.medalValueFormatString = "{0} pts";
        return medal;
    }
}
