using Kv.Character;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>
    /// What the window reads of the track manager and of the local hunter's guns; answered by them, and settable so
    /// the exit routing can be tested without a hunt.
    /// </summary>
    public static class Neighbours
    {
        private static readonly Func<bool> s_hasTracks = static () => AnimalTrackManager.Instance.RealNull()?.HasAnimalsLeftToTrack() ?? false;

        private static readonly Func<int> s_shots = static () =>
        {
            if (NetworkPlayerController.LocalPlayer is not KvCharacter hunter) return 0;
            var shots = 0;
            foreach (var weapon in hunter.CurrentWeapons ?? []) shots += weapon.RealNull()?.WeaponController?.ShootCounter ?? 0;
            return shots;
        };

        /// <summary><c>AnimalTrackManager.HasAnimalsLeftToTrack()</c>: tracks are left to follow.</summary>
        public static Func<bool> HasTracksToFollow { get; set; } = s_hasTracks;

        /// <summary>The sum of the shot counters of the local hunter's current weapons.</summary>
        public static Func<int> ShotsFired { get; set; } = s_shots;

        public static void ResetStatics()
        {
            HasTracksToFollow = s_hasTracks;
            ShotsFired = s_shots;
        }
    }
}
