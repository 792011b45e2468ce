namespace Kv;

public sealed partial class BulletCamPanel
{
    /// <summary>
    /// What the panel reads of the hunt's health bars, by the name their layer gives. Inert until that layer sets it:
    /// no damage record is kept, so the panel shows nothing.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The last "OnTakeDamage" record kept by <c>Kv.WorldManager.HealthBarController</c>; none without one.</summary>
        public static Func<IReadOnlyDictionary<string, object?>?> LastDamageRecord { get; set; } = static () => null;

        public static void ResetStatics() => LastDamageRecord = static () => null;
    }
}
