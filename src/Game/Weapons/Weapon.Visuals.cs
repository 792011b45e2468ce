using Engine;
using Engine.Animation;
using Engine.Components;

namespace Kv.Weapon;

public partial class Weapon
{
    /// <summary>Parent of the model visuals (template setting); made on first use when the template has none.</summary>
    public SceneObject? _visuals;

    private WeaponVisuals? _1stPersonVisuals;
    private WeaponVisuals? _3rdPersonVisuals;
    private bool _thirdPersonMode;

    /// <summary>The animator of the model shown.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>The first-person model's visuals; the scope hides their meshes while scoped.</summary>
    public WeaponVisuals? FirstPersonVisuals => _1stPersonVisuals.RealNull();

    public WeaponVisuals? ThirdPersonVisuals => _3rdPersonVisuals.RealNull();

    public bool ThirdPersonMode => _thirdPersonMode;

    /// <summary>
    /// Dresses the gun in a skin's models. A missing model is stood in for by the other one. The models of an
    /// earlier skin go with their visuals: left in place they would show beside the new ones.
    /// </summary>
    public void EnableVisuals(string skinType, SceneObject? firstPerson, SceneObject? thirdPerson)
    {
        if (firstPerson is null)
            EngineLog.Error("First person model missing for skin " + skinType);
        if (thirdPerson is null)
            EngineLog.Warning("Third person model missing for skin " + skinType);
        SkinType = skinType;
        DropVisuals(_1stPersonVisuals, firstPerson, thirdPerson);
        if (!ReferenceEquals(_3rdPersonVisuals, _1stPersonVisuals))
            DropVisuals(_3rdPersonVisuals, firstPerson, thirdPerson);
        _1stPersonVisuals = VisualsOf(firstPerson ?? thirdPerson);
        _3rdPersonVisuals = VisualsOf(thirdPerson ?? firstPerson);
        var parent = VisualsParent().Transform;
        _1stPersonVisuals?.Transform.SetParent(parent, keepWorldPose: false);
        _3rdPersonVisuals?.Transform.SetParent(parent, keepWorldPose: false);
        ShowModeVisuals();
    }

    /// <summary>Shows the first- or third-person model and drives the animator of the one shown.</summary>
    public void SetThirdPersonMode(bool status)
    {
        _thirdPersonMode = status;
        ShowModeVisuals();
        if ((status ? ThirdPersonVisuals : FirstPersonVisuals) is { } shown)
            Animator = AnimatorOf(shown.SceneObject);
    }

    public void ShowVisuals(bool status)
    {
        if (_visuals.RealNull() is not { } visuals)
        {
            EngineLog.Error("Visual object does not exists");
            return;
        }
        visuals.SetActive(status);
    }

    public void SetActive(bool status) => Enabled = status;

    private Transform? FirstPersonBarrel => FirstPersonVisuals?.Barrel ?? _barrelTransform;

    private Transform? ThirdPersonBarrel => ThirdPersonVisuals?.Barrel ?? _barrelTransform;

    /// <summary>The muzzle of the model shown, else the gun's own barrel, else the gun itself.</summary>
    public Transform BarrelTransform
    {
        get => (_thirdPersonMode ? ThirdPersonBarrel : FirstPersonBarrel) ?? Transform;
        set => _barrelTransform = value;
    }

    // A model standing in for the missing other one is the gun in both modes: hiding it in either would leave
    // the carrier empty-handed.
    private void ShowModeVisuals()
    {
        var first = FirstPersonVisuals;
        var third = ThirdPersonVisuals;
        if (first is not null && ReferenceEquals(first, third))
        {
            first.SetActive(true);
            return;
        }
        first?.SetActive(!_thirdPersonMode);
        third?.SetActive(_thirdPersonMode);
    }

    private SceneObject VisualsParent()
    {
        if (_visuals.RealNull() is { } visuals)
            return visuals;
        _visuals = new SceneObject("Visuals", SceneObject);
        return _visuals;
    }

    private static void DropVisuals(WeaponVisuals? old, SceneObject? keep, SceneObject? keepToo)
    {
        if (old.RealNull() is not { } visuals)
            return;
        var model = visuals.SceneObject;
        if (ReferenceEquals(model, keep) || ReferenceEquals(model, keepToo))
            return;
        model.Destroy();
    }

    // A model made without its visuals still gets them, so the scope can hide its meshes; its barrel is then the gun's.
    private static WeaponVisuals? VisualsOf(SceneObject? model)
    {
        if (model is null)
            return null;
        if (model.GetComponent<WeaponVisuals>() is { } visuals)
            return visuals;
        var made = model.AddComponent<WeaponVisuals>();
        model.GetComponentsInChildren(made.meshRendererList, includeInactive: true);
        return made;
    }

    private static Animator? AnimatorOf(SceneObject model) =>
        model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>(includeInactive: true);
}
