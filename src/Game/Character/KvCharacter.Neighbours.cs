namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>
    /// What the hunter asks of the camera rig's opening view, reached by the name of its state. Until that state
    /// exists the hunter opens the hunt itself as soon as it is awake.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The type of <c>Kv.CameraState.TargetHighlightCameraState</c>, the hunt's opening view.</summary>
        public static Func<Type?> TargetHighlightCameraState { get; set; } = static () => null;

        internal static void Reset() => TargetHighlightCameraState = static () => null;
    }
}
