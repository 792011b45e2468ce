namespace Engine.Navigation;

/// <summary>A component beside a <see cref="Seeker"/> that reworks the corners of each path it completes; lower orders run first.</summary>
public interface IPathModifier
{
    int Order { get; }

    void Apply(NavigationPath path);
}
