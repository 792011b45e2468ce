using Engine;
using Engine.UI.Atlas;

namespace Kv.UI.Sprites;

/// <summary>Lets a scene object stand for an atlas, so registries and templates can hold atlases like any other object.</summary>
public sealed class AtlasCarrier : Component
{
    public UiAtlas? Atlas { get; set; }
}
