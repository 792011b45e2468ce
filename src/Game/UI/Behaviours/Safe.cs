using Engine;
using Engine.Animation;
using Engine.Components;

/// <summary>A chest or safe model: opens through its animation controller and can hide a part a little later.</summary>
public sealed class Safe : Component
{
    private static readonly int OpenParameter = AnimationHash.Of("Open");

    public MeshRenderer? skinnedMeshRendererToHide;
    public bool HideAfterOpening;
    public float HideAfterOpeningTimeInSeconds = 2f;
    public string? type;

    private Animator? _animator;

    protected override void OnEnabled() => _animator = GetComponent<Animator>();

    public void Open()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetBool(OpenParameter, true);
        // The hiding does not depend on the animation: a model without a controller still hides its part.
        if (HideAfterOpening && HideAfterOpeningTimeInSeconds > 0f)
            CallDelayed(HideAfterOpeningTimeInSeconds, HideThisAfterOpening);
    }

    public void HideThisAfterOpening()
    {
        if (skinnedMeshRendererToHide.RealNull() is { } renderer)
            renderer.Enabled = false;
    }

    public void SetSafeType(string? safeType) => type = safeType;

    public string? GetSafeType() => type;

    /// <summary>Bound by the model's animation events; the opening makes no sound of its own.</summary>
    public void PlayChestDropSound() { }
}
