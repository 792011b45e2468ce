/// <summary>
/// What the game needs of a model's animation controller: its parameters, set by name hash, and the timing of
/// layer 0. The animation layer's controller component implements it; until that exists nothing does.
/// </summary>
public interface IAnimationController
{
    int ParameterCount { get; }

    AnimatorParameter GetParameter(int index);

    void SetTrigger(int nameHash);
    void SetInteger(int nameHash, int value);
    void SetFloat(int nameHash, float value);
    void SetBool(int nameHash, bool value);

    /// <summary>Length in seconds of the first clip playing on the layer; 0 when none plays.</summary>
    float GetPlayingClipLength(int layer);

    /// <summary>Progress of the layer's current state, 1 per completed loop.</summary>
    float GetNormalizedTime(int layer);

    /// <summary>The 32-bit hash parameters are matched by (FNV-1a over the name's UTF-16 code units).</summary>
    static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
                hash = (hash ^ c) * 16777619u;
            return (int)hash;
        }
    }
}

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>One parameter of a controller: its name hash and kind.</summary>
public readonly record struct AnimatorParameter(int NameHash, AnimatorParameterType Type);
