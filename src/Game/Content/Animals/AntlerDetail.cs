using Engine;
using Engine.Components;
using Engine.Rendering;

namespace Kv.Content.Animals;

/// <summary>
/// Gives an antler pair the coarse rack while the live animal wearing it draws its far level; on a trophy or
/// wherever no <see cref="AnimalSkin"/> carries the pair, the full rack stays.
/// </summary>
public sealed class AntlerDetail : Component
{
    [NonSerialized] private AnimalSkin? _skin;
    [NonSerialized] private Transform? _searchedFrom;

    public MeshRenderer? Renderer { get; set; }
    public Mesh? Near { get; set; }
    public Mesh? Far { get; set; }

    protected override void OnLateUpdate()
    {
        if (Renderer is null || Near is null || Far is null) return;
        // The set-up may fit the pair onto an animal after it was made: look again whenever the pair is moved.
        if (!ReferenceEquals(_searchedFrom, Transform.Parent))
        {
            _searchedFrom = Transform.Parent;
            _skin = SceneObject.GetComponentInParent<AnimalSkin>();
        }
        var mesh = _skin is { Level: >= 2 } ? Far : Near;
        if (!ReferenceEquals(Renderer.Mesh, mesh)) Renderer.Mesh = mesh;
    }
}
