/*
 * Compares this frame's mesh draws, index by index, with copies kept from the frame before, and
 * gathers the screen area and the layers that differ. CompareItems drives it: Same decides whether
 * a draw changed, Keep stores the new state and has Place project its bounds through the window
 * cameras, and AddKept feeds the old and new rectangles into _scene. Compare must set _scene and
 * _changedLayers and run PrepareCameras first, because Keep reads the matrices and masks prepared
 * there. FindSteadyTargets then relies on the finished _changedLayers.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class FrameDamage
{
    /// <summary>A mesh draw as it was drawn, with the screen rectangle it covered (empty when no window camera saw it).</summary>
    private struct ItemState
    {
        public Mesh Mesh;
        public int Version, VertexVersion;
        public Matrix4x4 World;
        public Color Tint, Rim;
        public int Layer;
        public RenderClip Clip;
        public RenderMaterial? Material;
        public bool Filled, InverseFill;
        public float Fill;
        /// <summary>
        /// Everywhere outranks OnScreen, which an earlier camera may already have set; with both
        /// false the draw adds nothing to the damage.
        /// </summary>
        public bool OnScreen, Everywhere;
        public float X0, Y0, X1, Y1;
    }

    private void CompareItems(ReadOnlySpan<RenderItem> items, int width, int height)
    {
        if (_items.Length < items.Length) Array.Resize(ref _items, Math.Max(items.Length, _items.Length * 2));
        // Nothing of the items needs placing once the whole window is drawn anyway, but they are still kept for the next frame.
        // Which layers hold a change is found even when the window's scene is drawn whole: a camera drawing into a
        // target on other layers may still see the same as before.
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            ref var kept = ref _items[i];
            // Draws pair up by index alone, so one inserted early shifts the rest and usually
            // makes them count as changed.
            var same = i < _itemCount && Same(in item, in kept);
            // A draw moved from layer 2 to layer 5 sets both bits (4 | 32 = 36), since cameras
            // seeing either layer are affected.
            if (!same) _changedLayers |= LayerBit(item.Layer) | (i < _itemCount ? LayerBit(kept.Layer) : 0);
            // An unchanged draw can keep its stored rectangle only while the scene is not full;
            // after a camera or window change it must be placed again.
            if (!_scene.Full && same) continue;
            // The old rectangle has to be added before Keep overwrites it, or the place the draw
            // left would not be redrawn.
            if (!_scene.Full && i < _itemCount) AddKept(in kept);
            Keep(in item, ref kept, width, height);
            if (!_scene.Full) AddKept(in kept);
        }
        for (var i = items.Length; i < _itemCount; i++)
        {
            _changedLayers |= LayerBit(_items[i].Layer);
            if (!_scene.Full) AddKept(in _items[i]);
            // Clearing the slot lets go of the mesh and material references.
            _items[i] = default;
        }
        _itemCount = items.Length;
    }

    private static int LayerBit(int layer) => 1 << (layer & 31);

    private void AddKept(in ItemState kept)
    {
        if (kept.Everywhere) _scene.Full = true;
        else if (kept.OnScreen) _scene.Add(kept.X0, kept.Y0, kept.X1, kept.Y1);
    }

    private static bool Same(in RenderItem item, in ItemState kept)
    {
        // Two missing meshes count as the same whatever their other fields hold.
        if (!ReferenceEquals(item.Mesh, kept.Mesh) || item.Mesh is null) return ReferenceEquals(item.Mesh, kept.Mesh);
        if (item.Mesh.Version != kept.Version || item.Mesh.VertexVersion != kept.VertexVersion || item.World != kept.World
            || item.Tint != kept.Tint || item.Rim != kept.Rim || item.Layer != kept.Layer || !ReferenceEquals(item.Material, kept.Material))
            return false;
        if (!SameClip(in item.Clip, in kept.Clip)) return false;
        if (item.Material is null) return true;
        // The fill can change inside the same material object, so its values are compared with the
        // copies, not just the reference.
        var filled = item.Material.TryGetFill(out var amount, out var inverse);
        return filled == kept.Filled && amount == kept.Fill && inverse == kept.InverseFill;
    }

    private static bool SameClip(in RenderClip a, in RenderClip b)
    {
        if (a.Count != b.Count || a.Alpha != b.Alpha) return false;
        for (var i = 0; i < a.Count; i++)
            if (a.Rect(i) != b.Rect(i)) return false;
        return true;
    }

    private void Keep(in RenderItem item, ref ItemState kept, int width, int height)
    {
        kept.Mesh = item.Mesh;
        kept.World = item.World;
        kept.Tint = item.Tint;
        kept.Rim = item.Rim;
        kept.Layer = item.Layer;
        kept.Clip = item.Clip;
        kept.Material = item.Material;
        kept.Filled = false;
        kept.Fill = 0f;
        kept.InverseFill = false;
        if (item.Material is { } m) kept.Filled = m.TryGetFill(out kept.Fill, out kept.InverseFill);
        kept.OnScreen = kept.Everywhere = false;
        // An inside-out rectangle is the neutral start: the first Min or Max against it yields the
        // placed bounds.
        kept.X0 = kept.Y0 = float.PositiveInfinity;
        kept.X1 = kept.Y1 = float.NegativeInfinity;
        if (item.Mesh is not { } mesh)
        {
            kept.Version = kept.VertexVersion = 0;
            return;
        }
        kept.Version = mesh.Version;
        kept.VertexVersion = mesh.VertexVersion;
        // The versions are already stored here, so a mesh that gains triangles later still
        // compares as changed.
        if (mesh.TriangleCount == 0) return;
        Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, item.World, out var min, out var max);
        for (var c = 0; c < _windowCameras; c++)
        {
            if ((_masks[c] & (1 << (item.Layer & 31))) == 0) continue;
            Place(min, max, in _viewProjections[c], width, height, ref kept);
            if (kept.Everywhere) return;
        }
    }

    /// <summary>Widens the item's rectangle by its bounds as one camera projects them.</summary>
    private static void Place(Vector3 min, Vector3 max, in Matrix4x4 viewProjection, int width, int height, ref ItemState kept)
    {
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        var behind = 0;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of corner pick min or max per axis: 5 (binary 101) takes max X, min
            // Y, max Z.
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (clip.W <= 1e-5f)
            {
                behind++;
                continue;
            }
            var x = (clip.X / clip.W + 1f) * 0.5f * width;
            // Y is flipped because pixel rows count from the top: at height 600, a projected 0.5
            // lands on 150.
            var y = (1f - clip.Y / clip.W) * 0.5f * height;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        if (behind == 8) return;
        // Bounds reaching behind the eye project past every edge of the window.
        if (behind > 0)
        {
            kept.Everywhere = true;
            return;
        }
        // Returning here leaves alone whatever rectangle an earlier camera gave the draw.
        if (x1 < 0f || y1 < 0f || x0 > width || y0 > height) return;
        kept.OnScreen = true;
        kept.X0 = MathF.Min(kept.X0, x0);
        kept.Y0 = MathF.Min(kept.Y0, y0);
        kept.X1 = MathF.Max(kept.X1, x1);
        kept.Y1 = MathF.Max(kept.Y1, y1);
    }
}
