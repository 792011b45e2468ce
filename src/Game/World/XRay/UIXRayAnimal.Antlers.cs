/*
 * Hangs an antler pair on the animal model's socket and enters it in _antlers, the list
 * ToggleFurMaterial walks to switch the x-ray tone and OnDestroyed walks to destroy the racks.
 */
using Engine;

namespace Kv;

public sealed partial class UIXRayAnimal
{
    public const string AntlerSocketName = "LeftAntler";
    public const string AntlerTemplateSuffix = "_Pair";

    private void BuildAntlers(string antlerPath, bool xray, float size)
    {
        var path = antlerPath + AntlerTemplateSuffix;
        if (GameLoop.Resources.Load<SceneObject>(path) is not { } template)
        {
            Debug.LogError("No antler template found on path " + path);
            return;
        }
        if (Transform.FindChildByName(AntlerSocketName) is not { } socket) return;
        var pair = SceneObject.Instantiate(template, socket.SceneObject);
        pair.Transform.ResetLocal();
        // The screens' cameras draw only their own layer, so the rack must be on it to be seen.
        var ui = Math.Max(0, Layers.NameToLayer("UI"));
        pair.Layer = ui;
        if (pair.GetComponentInChildren<Engine.Components.MeshRenderer>() is { } renderer) renderer.SceneObject.Layer = ui;
        // Size and x-ray tone live on XRayAntler, so a pair without one stays on the socket but
        // takes neither and is not listed.
        if (pair.GetComponentInChildren<XRayAntler>() is not { } antler) return;
        antler.SceneObject.Layer = ui;
        _antlers.Add(antler);
        antler.SetAntlerSize(size);
        antler.SetXRay(xray);
    }
}
