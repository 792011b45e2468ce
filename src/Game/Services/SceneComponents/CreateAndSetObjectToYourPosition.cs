using Engine;

/// <summary>Makes a copy of a template at its first frame and drags it along; the copy lives and shows with it.</summary>
public sealed class CreateAndSetObjectToYourPosition : Component
{
    public SceneObject? templateToCreate;
    public SceneObject? createdObjectToSet;

    protected override void OnStart()
    {
        if (templateToCreate.RealNull() is not { } template) return;
        createdObjectToSet = SceneObject.Instantiate(template, Transform.Position, Transform.Rotation);
    }

    protected override void OnUpdate() =>
        createdObjectToSet.RealNull()?.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);

    protected override void OnEnabled() => createdObjectToSet.RealNull()?.SetActive(true);

    protected override void OnDisabled() => createdObjectToSet.RealNull()?.SetActive(false);

    protected override void OnDestroyed() => createdObjectToSet.RealNull()?.Destroy();
}
