/*
 * Publishes the room's trophy list through Instance, which is set on awake; the menu layer waits
 * for it before making its panels.
 */
using System.Numerics;
using Engine;

namespace Kv;

/// <summary>The room's trophies: each animal's trophy object and where its info panel floats.</summary>
public sealed class AnimalTrophySceneManager : Component
{
    public sealed class TrophyData
    {
        public string animalType = "";
        public SceneObject? trophyPosition;
        public Vector3 uiOffset;
        private AnimalTrophy? _animalTrophy;

        /// <summary>
        /// The component is looked up on first use and kept; a failed lookup is tried again on the
        /// next read.
        /// </summary>
        public AnimalTrophy? AnimalTrophy => _animalTrophy.RealNull() ?? (_animalTrophy = trophyPosition.RealNull()?.GetComponent<AnimalTrophy>());
    }

    public List<TrophyData> _trophyList = [];

    public static AnimalTrophySceneManager? Instance { get; private set; }

    protected override void OnAwake() => Instance = this;

    protected override void OnDestroyed()
    {
        // If a newer manager has already taken Instance, destroying the old one must not clear it.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public IReadOnlyList<TrophyData> GetTrophyList() => _trophyList;

    public static void ResetStatics() => Instance = null;
}
