/// <summary>
/// A clip-list animation player on a scene object (the older kind, without a controller). The animation layer's
/// component implements it; until that exists nothing does and <see cref="ToolKit.ClearAllAnimations"/> finds none.
/// </summary>
public interface ILegacyAnimation
{
    /// <summary>The name of the object the player sits on.</summary>
    string Name { get; }

    void Stop();

    /// <summary>Appends the names of the clips of the player's states.</summary>
    void GetClipNames(List<string> names);

    bool HasClip(string name);

    void RemoveClip(string name);
}
