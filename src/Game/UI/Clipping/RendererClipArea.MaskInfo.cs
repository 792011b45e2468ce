/*
 * Remembers the alpha, clip rectangle and position last seen of one panel mask, so that
 * RendererClipArea rewrites its renderers only after a difference. OnLateUpdate copies an entry
 * out of its list, calls Changed and stores the copy back; without that store the same change
 * would be reported again the next frame.
 */
using System.Numerics;

public sealed partial class RendererClipArea
{
    /// <summary>One panel's mask with what was last seen of it.</summary>
    public struct MaskInfo(PanelRendererMask mask)
    {
        public PanelRendererMask mask = mask;
        public Vector3 currentClipPosition;
        public Vector4 currentClipArea;
        public float currentAlpha = -1f;

        /// <summary>Refreshes the mask and stores what moved, raising the matching flags; true when anything did.</summary>
        public bool Changed(ref bool alphaChanged, ref bool areaChanged, ref bool positionChanged)
        {
            // A destroyed mask reports no change and keeps its last values, which Write goes on
            // using.
            if (mask.RealNull() is not { } m) return false;
            // Has to run before AreaClip is compared, or a panel move could be seen late.
            m.Refresh();
            var changed = false;
            var alpha = m.Panel.RealNull()?.Alpha ?? 1f;
            if (alpha != currentAlpha)
            {
                alphaChanged = true;
                currentAlpha = alpha;
                changed = true;
            }
            if (!m.AreaClip.Compare(currentClipArea))
            {
                areaChanged = true;
                currentClipArea = m.AreaClip;
                changed = true;
            }
            var position = m.Transform.Position;
            if (!position.Compare(currentClipPosition))
            {
                positionChanged = true;
                currentClipPosition = position;
                changed = true;
            }
            return changed;
        }
    }
}
