/*
 * Keeps the enabled renderers, cameras and lights, which add and remove themselves through their
 * OnEnabled and OnDisabled. Fill then copies their current state into a frame. Renderers carry
 * their own list index in CollectorSlot, while cameras and lights are searched for on removal and
 * so keep their order.
 */
using Engine.Rendering;

namespace Engine.Components;

/// <summary>Live renderers, cameras and lights of one loop; turns them into a <see cref="RenderFrame"/> without allocating.</summary>
internal sealed class RenderCollector
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public void Add(MeshRenderer r) => AddTo(_renderers, r, ref r.CollectorSlot);
    /// <summary>
    /// The ref reaches only the removed renderer's slot; the callback updates the one moved into
    /// its place.
    /// </summary>
    public void Remove(MeshRenderer r) => RemoveFrom(_renderers, ref r.CollectorSlot, (x, i) => x.CollectorSlot = i);
    public void Add(Camera c) => _cameras.Add(c);
    public void Remove(Camera c) => _cameras.Remove(c);
    public void Add(DirectionalLight l) => _lights.Add(l);
    public void Remove(DirectionalLight l) => _lights.Remove(l);

    public void Fill(RenderFrame frame, IRenderer renderer)
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].Describe(out var view);
            frame.AddCamera(view);
        }
        // The light enabled longest wins; with none, the frame's lighting stays as it was.
        if (_lights.Count > 0) _lights[0].Apply(ref frame.Lighting);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Mesh is { } mesh) frame.Add(mesh, r.Transform.LocalToWorld, r.Tint, r.SceneObject.Layer, r.Clip, r.RimColor, r.Material);
        }
    }

    private static void AddTo<T>(List<T> list, T item, ref int slot)
    {
        // A slot of -1 means not listed, so adding twice has no effect.
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1); draw order carries no meaning.
    private static void RemoveFrom<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return;
        var last = list.Count - 1;
        // Removing slot 1 of 4 moves the item at 3 to slot 1, then drops index 3.
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }
}
