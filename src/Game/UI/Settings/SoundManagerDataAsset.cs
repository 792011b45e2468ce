using Engine.Audio;

namespace Kv;

/// <summary>One sound name and its clip.</summary>
[Serializable]
public sealed class SoundNamePairData
{
    public string soundName = "";
    public AudioClip? audioClip;
}

/// <summary>A data asset mapping sound names to clips.</summary>
public sealed class SoundManagerDataAsset
{
    public List<SoundNamePairData> soundNamePairData = [];

    /// <summary>The clip of the first pair with exactly that name; null when none.</summary>
    public AudioClip? FindClipByName(string name)
    {
        foreach (var pair in soundNamePairData)
            if (string.Equals(pair.soundName, name, StringComparison.Ordinal)) return pair.audioClip;
        return null;
    }
}
