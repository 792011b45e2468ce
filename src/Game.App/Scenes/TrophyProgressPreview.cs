using Engine;
using Kv;

namespace Game.App.Scenes;

/// <summary>
/// The lodge preview's trophies drawn part way to their next rank ("Lodge_01/Trophies"): a new player owns no shards,
/// so each trophy is shown as if it had a few more than the one before, and the camera goes to the first one.
/// </summary>
public sealed class TrophyProgressPreview : Component
{
    public const string Suffix = "/Trophies";
    private float _wait = 1f;

    protected override void OnUpdate()
    {
        if (_wait < 0f || (_wait -= SceneObject.Loop.Time.UnscaledDeltaTime) > 0f) return;
        var trophies = new List<AnimalTrophy>();
        if (SceneObject.Loop.Scenes.FindAllOfType(trophies) == 0) return;
        _wait = -1f;
        for (var i = 0; i < trophies.Count; i++)
        {
            var trophy = trophies[i];
            trophy.ShowProgress(1 + i % 9);
            trophy.NextTrophy?.SceneObject.SetActive(true);
        }
        trophies[0].SetCameraPosition();
    }
}
