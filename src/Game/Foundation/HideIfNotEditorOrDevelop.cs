using Engine;

/// <summary>Switches its object off when it starts, in every build.</summary>
public sealed class HideIfNotEditorOrDevelop : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
