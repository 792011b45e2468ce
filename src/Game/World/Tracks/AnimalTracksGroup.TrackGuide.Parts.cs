/*
 * Moves the guide's two pooled visuals: a light that travels along the current segment and a cone
 * on the ground at its start. Switching a part on borrows its object from the pool by path,
 * switching it off hands the object back, and the ticks only move what is held. Both get the same
 * two end points each tick, but the light also needs a progress, which comes from the hunter
 * through SetProgress or grows by itself.
 */
using System.Numerics;
using Engine;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Kv;

public sealed partial class AnimalTracksGroup
{
    public sealed partial class TrackGuide
    {
        /// <summary>The light that leads along the segment, sitting at the hunter's progress or flying it on its own.</summary>
        public sealed class Firefly
        {
            /// <summary>
            /// Share of the segment covered per unit of frame time, not a distance: a free flight
            /// lasts 1 / 0.5 = 2 units however long the segment is.
            /// </summary>
            public const float FlightSpeed = 0.5f;
            public const float ApexHeight = 4.5f;
            private static readonly Vector3 Up = Vector3.UnitY;

            public bool isGuideEnabled = true;
            public bool isHighlightEnabled;
            public string guidePath = "Gameplay/Tracking/Tracking_Guide_VFX";
            public string highlightPath = "Gameplay/Tracking/Tracking_Highlight_VFX";
            public bool followPlayerProgress = true;
            public SceneObject? guideObject;
            public SceneObject? highlightObject;
            public bool isEnabled = true;
            /// <summary>
            /// In follow mode this is the hunter's value as passed in, which may lie below 0 or
            /// above 1; otherwise it is the share of the flight done.
            /// </summary>
            private float _fireflyProgress;

            public float Progress => _fireflyProgress;

            public bool IsEnabled
            {
                get => isEnabled;
                set
                {
                    isEnabled = value;
                    if (value)
                    {
                        // Borrowing only when nothing is held makes repeated switching on
                        // harmless; a second borrow would lose the reference to the first object.
                        if (guideObject is null && isGuideEnabled) guideObject = Pools.GetFromPool(guidePath);
                        if (highlightObject is null && isHighlightEnabled) highlightObject = Pools.GetFromPool(highlightPath);
                        return;
                    }
                    if (isGuideEnabled) guideObject = Release(guideObject);
                    if (isHighlightEnabled) highlightObject = Release(highlightObject);
                }
            }

            public void SetProgress(float progress)
            {
                if (followPlayerProgress) _fireflyProgress = progress;
            }

            public void Reset() => _fireflyProgress = 0f;

            public void Tick(float frameTime, Vector3 from, Vector3 to)
            {
                // From progress 1 on the light rests where the last tick left it, until Reset
                // starts the next segment.
                if (!isEnabled || guideObject.RealNull() is not { } guide || _fireflyProgress >= 1f) return;
                if (followPlayerProgress)
                {
                    // A hunter behind the start gives a negative progress, which would put the
                    // light before the segment; the clamp holds it at the start.
                    guide.Transform.Position = Vector3.Lerp(from + Up, to + Up, Math.Clamp(_fireflyProgress, 0f, 1f));
                    return;
                }
                _fireflyProgress += frameTime * FlightSpeed;
                var p = _fireflyProgress;
                // Middle control point of a quadratic curve, so the light never climbs this high:
                // on level ground its peak, at p = 0.5, is 0.5 × 1 + 0.5 × 4.5 = 2.75 above the
                // ground.
                var apex = (from + to) * 0.5f + new Vector3(0f, ApexHeight, 0f);
                var a = Vector3.Lerp(from + Up, apex, p);
                var b = Vector3.Lerp(apex, to + Up, p);
                guide.Transform.Position = Vector3.Lerp(a, b, p);
                if (_fireflyProgress > 1f && highlightObject.RealNull() is { } highlight) highlight.Transform.Position = to;
            }
        }

        /// <summary>A cone on the ground at the segment's start, pointing along it.</summary>
        public sealed class DirectionCone
        {
            public bool isEnabled = true;
            public string conePath = "Gameplay/Tracking/CONES/Cone_90_projector";
            public bool isVisible = true;
            public SceneObject? coneObject;

            public bool IsVisible
            {
                get => isVisible;
                set
                {
                    isVisible = value;
                    // A disabled cone falls through to the release branch even when made visible,
                    // so it never holds an object.
                    if (value && coneObject is null && isEnabled)
                        coneObject = Pools.GetFromPool(conePath);
                    else if (!value || !isEnabled)
                        coneObject = Release(coneObject);
                }
            }

            public void Tick(Vector3 from, Vector3 to)
            {
                if (!isVisible || coneObject.RealNull() is not { } cone) return;
                var along = to - from;
                // Normalizing a zero-length vector gives NaN, so the cone keeps its last pose when
                // both ends coincide.
                if (along.LengthSquared() <= 0f) return;
                var d = Vector3.Normalize(along);
                // The cone heads for the far end but takes its height from the ground one unit
                // ahead, so its tilt follows the nearby slope.
                var target = new Vector3(to.X, AnimalBase.GroundHeight(from + d), to.Z);
                var forward = target - from;
                if (forward.LengthSquared() <= 0f) return;
                cone.Transform.SetPositionAndRotation(from, Rotations.LookRotation(Vector3.Normalize(forward)));
            }
        }

        /// <summary>
        /// The null result is assigned back to the caller's field, which lets the next switch-on
        /// borrow again.
        /// </summary>
        private static SceneObject? Release(SceneObject? held)
        {
            if (held.RealNull() is { } alive) Pools.ReturnToPool(alive);
            return null;
        }
    }
}
