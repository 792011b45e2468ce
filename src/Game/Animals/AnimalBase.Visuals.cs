using Engine;

using Kv.Weapon;

namespace Kv;

// The visual models, pooled by path for every animal: a model recycled by a dead animal dresses the next one.
public partial class AnimalBase
{
    private const int InstanceListCapacity = 5;

    // A failed load is kept as an empty entry, so a missing path is looked up once per hunt.
    private static Dictionary<string, SceneObject?>? _visualsResourcesPool;
    private static Dictionary<string, List<SceneObject>>? _visualsInstatiatedPool;

    /// <summary>Resource path of the visual model.</summary>
    public string visualsPath { get; set; } = "";

    /// <summary>Takes a model of <see cref="visualsPath"/> from the shared pool (or makes one) and puts it under "Visuals".</summary>
    public void LoadVisuals()
    {
        _visualsResourcesPool ??= new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        _visualsInstatiatedPool ??= new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(visualsPath))
        {
            EngineLog.Error("AnimalBase Visuals path seems to be NULL , might be invisible animals [ " + AnimalData?.type + " ]");
            return;
        }
        if (!_visualsResourcesPool.TryGetValue(visualsPath, out var template))
            _visualsResourcesPool[visualsPath] = template = GameLoop.Resources.Load<SceneObject>(visualsPath);
        if (!_visualsInstatiatedPool.TryGetValue(visualsPath, out var idle))
            _visualsInstatiatedPool[visualsPath] = idle = new List<SceneObject>(InstanceListCapacity);
        SceneObject? model = null;
        // An idle model left lying in a reserve that has since unloaded went with it; it is only forgotten here.
        while (idle.Count > 0 && !idle[0].IsAlive) idle.RemoveAt(0);
        if (idle.Count > 0)
        {
            model = idle[0];
            idle.RemoveAt(0);
            model.SetActive(true);
        }
        else if (template is null)
        {
            EngineLog.Error("AnimalBase visuals [" + visualsPath + "] are missing from the template pool");
        }
        else
        {
            model = SceneObject.Instantiate(template, VisualsParent);
        }
        if (model is null)
        {
            EngineLog.Error(" Visual Object is missing [" + AnimalData?.type + "] [" + AnimalData?.visuals + "]");
            return;
        }
        model.SetParent(VisualsParent, keepWorldPose: false);
        model.Transform.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _visualObject = model;
    }

    /// <summary>Gives the model back to the shared pool, switched off (20 s after death).</summary>
    public void RecycleModel()
    {
        if (VisualObject is not { } model) return;
        StopListeningToModelEvents();
        if (_visualsInstatiatedPool is not null && _visualsInstatiatedPool.TryGetValue(visualsPath, out var idle)) idle.Add(model);
        model.SetActive(false);
        _visualObject = null;
    }

    /// <summary>
    /// The end of the hunt's clean-up: only idle pooled models are destroyed here; a model on a living animal
    /// goes with its animal.
    /// </summary>
    public void DoCleanUp() => ClearVisualsPool();

    /// <summary>Drops both maps and destroys the idle models (also the reload's and test set-up's reset).</summary>
    public static void ClearVisualsPool()
    {
        _visualsResourcesPool = null;
        if (_visualsInstatiatedPool is { } pool)
        {
            foreach (var list in pool.Values)
            {
                foreach (var model in list)
                {
                    if (model.IsAlive) model.Destroy();
                }
            }
        }
        _visualsInstatiatedPool = null;
    }

    /// <summary>How many idle models of a path wait in the shared pool.</summary>
    public static int IdleVisualsCount(string path) =>
        _visualsInstatiatedPool is not null && _visualsInstatiatedPool.TryGetValue(path, out var idle) ? idle.Count : 0;

    private SceneObject VisualsParent =>
        Transform.FindChildByName(Content.Animals.AnimalBaseTemplate.VisualsName)?.SceneObject ?? SceneObject;
}
