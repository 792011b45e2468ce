using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// The picture of a live event's animal, refreshed whenever it is shown; it stands behind the animal's model so a
/// screen still shows its animal where the model holder stays empty.
/// </summary>
public sealed class LiveEventAnimalPicture : Component
{
    public enum Source
    {
        Season = 0,
        DailyChallenge = 1,
    }

    public UiSprite? sprite;
    public SpriteList? animalSpriteList;
    public Source source;
    public int size = 170;

    public static LiveEventAnimalPicture Add(UiSprite sprite, Source source)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var picture = sprite.SceneObject.AddComponent<LiveEventAnimalPicture>();
        picture.sprite = sprite;
        picture.source = source;
        picture.size = (int)sprite.Width;
        picture.animalSpriteList = sprite.SceneObject.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        return picture;
    }

    protected override void OnEnabled()
    {
        var type = source == Source.Season ? HuntingSeasonManager.CurrentHuntingSeason?.animal.type : DailyChallengeManager.CurrentDailyChallenge?.animalType;
        if (string.IsNullOrEmpty(type) || sprite.RealNull() is not { } target || animalSpriteList?.GetSprite(type) is not { } entry) return;
        target.SetSpriteAdaptProportions(entry, size, size);
    }
}
