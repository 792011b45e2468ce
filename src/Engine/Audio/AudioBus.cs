namespace Engine.Audio;

/// <summary>
/// A named volume that the cues played on it follow, at once, while they play ("AmbientMaster" is silenced during
/// the bullet cam). Every bus is also under "Master".
/// </summary>
public sealed class AudioBus
{
    public const string MasterName = "Master";

    private readonly SpatialAudio _owner;
    private float _volume = 1f;

    internal AudioBus(SpatialAudio owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _volume) return;
            _volume = clamped;
            _owner.BusChanged();
        }
    }
}
