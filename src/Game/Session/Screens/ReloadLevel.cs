using Engine;

/// <summary>Reloads the active scene at normal speed.</summary>
public sealed class ReloadLevel : Component
{
    public void Restart()
    {
        GameLoop.Time.TimeScale = 1f;
        GameLoop.Scenes.Load(GameLoop.Scenes.ActiveScene.BuildIndex);
    }
}
