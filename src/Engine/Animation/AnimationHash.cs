namespace Engine.Animation;

/// <summary>
/// The id of a parameter or state name: a 32-bit FNV-1a hash of its characters, the same on every run and peer, so code
/// can keep ids in statics and compare them without the text.
/// </summary>
public static class AnimationHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }
            return (int)hash;
        }
    }
}
