using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>Something that adds world quads or lines to each frame's draw data.</summary>
internal interface IWorldDrawable
{
    void Draw(RenderFrame frame);
}

/// <summary>The particle effects, decals and lines of one loop, asked for their draw data just before each render.</summary>
internal sealed class WorldDrawables
{
    private static readonly ConditionalWeakTable<GameLoop, WorldDrawables> All = new();
    private readonly List<IWorldDrawable> _items = [];

    private WorldDrawables(GameLoop loop) => loop.BeforeRender += Draw;

    public static WorldDrawables Of(GameLoop loop) => All.GetValue(loop, static l => new WorldDrawables(l));

    public void Add(IWorldDrawable item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(IWorldDrawable item) => _items.Remove(item);

    private void Draw(RenderFrame frame)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Draw(frame);
        }
    }
}
