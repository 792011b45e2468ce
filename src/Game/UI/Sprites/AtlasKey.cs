using Engine;

/// <summary>One authored entry of the atlas registry: the name configurations use and the object carrying the atlas.</summary>
[Serializable]
public sealed class AtlasKey
{
    public string keyToAtlas = "";
    public SceneObject? atlasTemplate;

    public AtlasKey() { }

    public AtlasKey(string keyToAtlas, SceneObject? atlasTemplate)
    {
        this.keyToAtlas = keyToAtlas;
        this.atlasTemplate = atlasTemplate;
    }
}
