using Engine;
using Engine.Components;

/// <summary>One weapon model: its barrel and the renderers the scope hides.</summary>
public class WeaponVisuals : Component
{
    public Transform? barrel;
    public List<MeshRenderer> meshRendererList = [];

    public Transform? Barrel => barrel;

    /// <summary>The flash a third-person model shows at its muzzle, or none.</summary>
    public Kv.MuzzleFlashThirdPerson? MuzzleFlash => GetComponent<Kv.MuzzleFlashThirdPerson>();

    public void SetActive(bool status) => SceneObject.SetActive(status);

    /// <summary>The first renderer; the scope cannot hide a model without one.</summary>
    public MeshRenderer? MeshRenderer
    {
        get
        {
            if (meshRendererList.Count > 0)
                return meshRendererList[0];
            Kv.Weapon.EngineLog.Error("Please assign the _meshRenderer in WeaponVisuals or your weapon won't disappear when scoping.");
            return null;
        }
    }

    public void EnableMeshRenderers(bool enable)
    {
        foreach (var renderer in meshRendererList)
            renderer.Enabled = enable;
    }
}
