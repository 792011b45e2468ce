using System.Numerics;
using Engine;
using Engine.Culling;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Kv;

public sealed partial class AnimalTracksGroup
{
    /// <summary>
    /// One laid track: where it lies, whether it bleeds, whether the tracking hunter has reached it, and the pooled
    /// footprint that shows it while its sphere is seen within 150 m.
    /// </summary>
    public sealed class Trackposition : ICullable
    {
        public const string _NON_ACTIVE_PARTICLE_PATH = "Gameplay/Tracking/FOOTPRINTS/RARITYPARTICLES/RARITY_INACTIVE_VFX";
        public const string _RARITY_PARTICLE_PATH = "Gameplay/Tracking/FOOTPRINTS/RARITYPARTICLES/RARITY_{0}_VFX";
        public const int RarityPoolSize = 5;
        public const int InactivePoolSize = 20;

        private string _rarityParticlePath = "";
        public AnimalBase? ownerAnimal;
        public Vector3 position;
        public Quaternion rotation;
        public bool hasVisited;
        public bool isBloodTrail;
        public string tracksPath = "";
        private string _trackBloodPath = "";
        private AnimalTrack? _animalTrack;
        private readonly AnimalTracksGroup _animalTracksGroup;
        private int _cullingIndex = -1;

        public Trackposition(AnimalBase? owner, AnimalTracksGroup group, Vector3 position, Quaternion rotation, bool isBloodTrail, int arrayIndex)
        {
            ownerAnimal = owner;
            _animalTracksGroup = group;
            this.position = position;
            this.rotation = rotation;
            this.isBloodTrail = isBloodTrail;
            ArrayIndex = arrayIndex;
        }

        /// <summary>Nothing hands a record its group through the interface; the recorder passes itself with each report.</summary>
        public ICullingGroup? OwnerGroup { get => null; set { } }

        public int CullingIndex => _cullingIndex;

        public int ArrayIndex { get; }

        public int CullingID { get; set; }

        public bool IsVisible { get; private set; }

        /// <summary>A record so marked ignores its reports.</summary>
        public bool IsMarkedToRemove { get; set; }

        public AnimalTracksGroup Group => _animalTracksGroup;

        public string RarityParticlePath => _rarityParticlePath;

        public void InitTracksPool(string path)
        {
            tracksPath = path;
            EnsurePool(path, FootprintPoolSize);
        }

        public void InitBloodTracksPool(string path)
        {
            _trackBloodPath = path;
            EnsurePool(path, FootprintPoolSize);
        }

        public void InitRarityParticles(string rarity)
        {
            _rarityParticlePath = string.Format(_RARITY_PARTICLE_PATH, rarity);
            EnsurePool(_rarityParticlePath, RarityPoolSize);
            EnsurePool(_NON_ACTIVE_PARTICLE_PATH, InactivePoolSize);
        }

        private static void EnsurePool(string path, int capacity)
        {
            if (path.Length > 0 && Pools.GetPool(path) is null) Pools.Initialize(path, capacity);
        }

        /// <summary>A footprint from the blood or the plain pool, owned by this record's animal; none when the pool gives none.</summary>
        public AnimalTrack? GetTrackTemplate()
        {
            var track = Pools.GetFromPool<AnimalTrack>(isBloodTrail ? _trackBloodPath : tracksPath, Vector3.Zero, Quaternion.Identity);
            track?.SetOwner(ownerAnimal);
            return track;
        }

        public AnimalTrack? GetTrackObject() => _animalTrack.RealNull();

        public void OnCull(CullingReport report, ICullingGroup group)
        {
            if (IsMarkedToRemove || ownerAnimal.RealNull() is not { } owner || !owner.SceneObject.ActiveInHierarchy || owner.IsInDeadState) return;
            if (report.HasBecomeVisible && report.CurrentDistance <= 1)
                Show();
            else if (report.HasBecomeInvisible)
                Hide();
        }

        private void Show()
        {
            if (GetTrackObject() is not null)
            {
                IsVisible = true;
                return;
            }
            if (GetTrackTemplate() is not { } track) return;
            track.SetOwner(ownerAnimal);
            if (!track.IsRarityParticleSetManually && Pools.GetFromPool(_rarityParticlePath) is { } rarityEffect)
                track.SetRarityParticles(rarityEffect);
            if (!track.IsNonActiveParticelsSetManually && Pools.GetFromPool(_NON_ACTIVE_PARTICLE_PATH) is { } inactiveEffect)
                track.SetNonActiveParticles(inactiveEffect);
            track.SetOwnerGroup(_animalTracksGroup);
            track.SetTracking(_animalTracksGroup.IsTracking, isBloodTrail);
            track.Transform.SetPositionAndRotation(position, rotation);
            track.ShowProjection(true);
            _animalTrack = track;
            IsVisible = true;
        }

        private void Hide()
        {
            // The print the hunter stands in and is offered stays lent: from on top of it, looking ahead, it is out of
            // view, and giving it back would take the offer from under the hunter's feet. Stepping off gives it back.
            if (GetTrackObject() is { } track && !track.IsPlayerInCollider) Release(track);
            IsVisible = false;
        }

        /// <summary>The hunter left the print: one the view no longer holds goes back to its pool.</summary>
        internal void ReleaseIfHidden()
        {
            if (!IsVisible && GetTrackObject() is { } track) Release(track);
        }

        private void Release(AnimalTrack track)
        {
            track.SetOwner(null);
            track.SetTracking(false, isBloodTrail);
            track.SetOwnerGroup(null);
            track.ShowProjection(false);
            Pools.ReturnToPool(track.SceneObject);
            _animalTrack = null;
        }

        /// <summary>Gives a shown footprint back to its pool.</summary>
        public void CleanUp()
        {
            if (GetTrackObject() is not { } track) return;
            Release(track);
            IsVisible = false;
        }
    }
}
