using Engine;
using Engine.Animation;
using Engine.Logging;

public static partial class ToolKit
{
    /// <summary>
    /// Stops every active clip player in the loaded scenes, drops its clips and removes the player
    /// at once, so scene changes do not keep animation data alive.
    /// </summary>
    public static void ClearAllAnimations()
    {
        var players = new List<ClipPlayer>();
        Application.Current.Scenes.FindAllOfType(players);
        LogSink.Shared.Info("Stopping all animations, count: " + players.Count);
        var clips = new List<string>();
        foreach (var player in players)
        {
            LogSink.Shared.Info("Stopping animation " + player.Name);
            player.Stop();
            clips.Clear();
            player.GetClipNames(clips);
            foreach (var clip in clips)
            {
                if (!player.HasClip(clip))
                    continue;
                LogSink.Shared.Info("Removing clip " + clip);
                player.RemoveClip(clip);
            }
            player.DestroyImmediate();
        }
    }
}
