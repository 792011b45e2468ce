using Engine;

namespace Kv.Content.Animals;

/// <summary>
/// "Audio/LOSAudioSource": the sound source the perception pool copies for each call an animal makes, so that
/// the other animals hear it weighed by its loudness.
/// </summary>
public static class LOSAudioSourceTemplate
{
    public const string Path = "Audio/LOSAudioSource";

    public static SceneObject Create()
    {
        var root = new SceneObject("LOSAudioSource");
        root.AddComponent<LOSAudioSourceBehaviour>();
        return root;
    }
}
