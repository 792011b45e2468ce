/*
 * Keeps the current segment and the hunter's progress on it, and drives the firefly and the cone
 * from them. FromConfig comes before Initialize, which makes pools for the configured paths. After
 * that the recorder switches the guide on, sets a segment, reports progress and ticks; passing a
 * waypoint sets the next segment, and switching off returns the pooled objects. The tutorial
 * highlight runs beside this, as a single instance outside the pools.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Kv;

public sealed partial class AnimalTracksGroup
{
    /// <summary>
    /// The guide along the tracked trail: a firefly on the current segment and a direction cone at its start,
    /// both pooled and held only while the guide is on; in the first-time tutorial a highlight marks the next track.
    /// </summary>
    public sealed partial class TrackGuide
    {
        public const string _TRACK_FTUE_INDICATOR = "Gameplay/Tracking/FTUE_World_Highlight_VFX";
        public const int FireflyPoolSize = 2;
        public const int ConePoolSize = 5;

        public bool isEnabled;
        public Firefly firefly = new();
        public DirectionCone _directionCone = new();
        public Vector3 fromVector;
        public Vector3 toVector;
        private float _playerWaypointProgress;
        private SceneObject? _ftueIndicator;

        public float PlayerWaypointProgress => _playerWaypointProgress;

        public SceneObject? FtueIndicator => _ftueIndicator.RealNull();

        public Transform? RefTransform { get; set; }

        /// <summary>Reads a level entry's "tracking" object; absent keys keep their defaults.</summary>
        public static TrackGuide FromConfig(JsonValue tracking)
        {
            // Sets the field rather than the property, so reading the config borrows nothing from
            // the pools.
            var guide = new TrackGuide { isEnabled = tracking.GetBool("isEnabled", false) };
            var fly = tracking["firefly"];
            var f = guide.firefly;
            f.isGuideEnabled = fly.GetBool("isGuideEnabled", f.isGuideEnabled);
            f.isHighlightEnabled = fly.GetBool("isHighlightEnabled", f.isHighlightEnabled);
            f.guidePath = fly.GetString("guidePath", f.guidePath);
            f.highlightPath = fly.GetString("highlightPath", f.highlightPath);
            f.followPlayerProgress = fly.GetBool("followPlayerProgress", f.followPlayerProgress);
            f.isEnabled = fly.GetBool("isEnabled", f.isEnabled);
            var cone = tracking["_directionCone"];
            guide._directionCone.isEnabled = cone.GetBool("isEnabled", guide._directionCone.isEnabled);
            guide._directionCone.conePath = cone.GetString("conePath", guide._directionCone.conePath);
            return guide;
        }

        public void Initialize()
        {
            if (firefly.isGuideEnabled) EnsurePool(firefly.guidePath, FireflyPoolSize);
            if (firefly.isHighlightEnabled) EnsurePool(firefly.highlightPath, FireflyPoolSize);
            if (_directionCone.isEnabled) EnsurePool(_directionCone.conePath, ConePoolSize);
        }

        private static void EnsurePool(string path, int capacity)
        {
            // Guides with the same path share one pool: the second to initialise finds it and
            // leaves it as it is. An empty path gets no pool.
            if (path.Length > 0 && Pools.GetPool(path) is null) Pools.Initialize(path, capacity);
        }

        public bool IsEnabled
        {
            get => isEnabled;
            set
            {
                isEnabled = value;
                // The value is passed on even when unchanged; the parts tolerate that, since they
                // borrow only when they hold nothing.
                firefly.IsEnabled = value;
                _directionCone.IsVisible = value;
            }
        }

        public void SetWaypoints(Vector3 from, Vector3 to)
        {
            fromVector = from;
            toVector = to;
            // A firefly that reached progress 1 has stopped moving, so without this reset it would
            // stay at the old segment. When a waypoint is passed, the tick that follows in the
            // same update already shows it at the new start.
            firefly.Reset();
        }

        public void UpdateProgress(float progress)
        {
            // A copy is kept here because a firefly flying on its own ignores the hunter's
            // progress, while the recorder still reads it. The value can exceed 1: with a limit of
            // 0.7, a hunter 70 % along gives 0.3 + 0.7 / 0.7 = 1.3.
            _playerWaypointProgress = progress;
            firefly.SetProgress(progress);
        }

        public void OnTick(float frameTime)
        {
            firefly.Tick(frameTime, fromVector, toVector);
            _directionCone.Tick(fromVector, toVector);
        }

        /// <summary>Only while a first-time tutorial runs: the highlight, made on first use, stands over the position.</summary>
        public void SetFTUEVfxPosition(Vector3 position)
        {
            if (!FtueManager.IsRunning) return;
            // Later calls move the one instance instead of loading again; a failed load leaves the
            // field null, so the next call tries once more.
            if (_ftueIndicator is null && Application.Current.Resources.Load<SceneObject>(_TRACK_FTUE_INDICATOR) is { } template)
                _ftueIndicator = SceneObject.Instantiate(template, position, Quaternion.Identity);
            if (FtueIndicator is not { } indicator) return;
            indicator.SetActive(true);
            // The lift is applied on every call, the first included, because the instance is
            // created at the bare position.
            indicator.Transform.Position = position + new Vector3(0f, MarkerLift, 0f);
        }

        public void Disable() { }
    }
}
