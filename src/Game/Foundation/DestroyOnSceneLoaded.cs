/*
 * Listens for scene loads from awake until destruction, and a name match, case included, destroys
 * the object that carries it.
 */
using Engine;
using Engine.Scenes;

/// <summary>Destroys its object when a scene of exactly this name loads.</summary>
public sealed class DestroyOnSceneLoaded : Component
{
    public string scene = "";

    /// <summary>
    /// Kept from OnAwake so that the handler leaves the same manager it joined.
    /// </summary>
    private SceneManager? _scenes;

    protected override void OnAwake()
    {
        _scenes = SceneObject.Loop.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_scenes is not null)
            _scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene loaded, LoadSceneMode mode)
    {
        if (loaded.Name == scene)
            SceneObject.Destroy();
    }
}
