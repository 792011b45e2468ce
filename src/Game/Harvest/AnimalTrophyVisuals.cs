using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Rendering;

namespace Kv;

/// <summary>
/// One rank's trophy model: a renderer whose material carries the fill toward the next rank, and a progress effect
/// whose parent rises with the fill.
/// </summary>
public sealed class AnimalTrophyVisuals : Component
{
    public const string FillPercentage = RenderMaterial.FillAmount;
    public const string InverseFill = RenderMaterial.InverseFill;

    public MeshRenderer? _trophyModelRenderer;
    public ParticleEffect? _progressVfx;

    /// <summary>Whether the model's renderer has a material with the fill properties.</summary>
    public bool _hasFillMaterial = true;

    /// <summary>The fill properties of this model's own material; none when the model has no material.</summary>
    public RenderMaterial? Material { get; private set; }

    protected override void OnAwake()
    {
        // Each copy of a model fills by itself: a material shared between the current and next rank would not.
        Material = _hasFillMaterial ? new RenderMaterial("Trophy fill") : null;
        if (_progressVfx.RealNull() is null)
            _progressVfx = SceneObject.GetComponentInChildren<ParticleEffect>(includeInactive: true);
    }

    public void DisplayFill(bool invertFill, float fillAmount, bool showEffect)
    {
        if (_progressVfx.RealNull() is not { } effect)
            return;
        if (_trophyModelRenderer.RealNull() is null)
        {
            Debug.LogError("Animal Trophy does not have Meshrenderer assigned.");
            return;
        }
        effect.SceneObject.SetActive(showEffect);
        if (!showEffect)
            effect.Stop();
        else if (!effect.IsPlaying)
            effect.Play();
        if (Material is not { } material)
        {
            Debug.LogError("Animal Trophy does not have material applied.");
            return;
        }
        _trophyModelRenderer!.Material = material;
        material.SetFloat(FillPercentage, fillAmount);
        material.SetFloat(InverseFill, invertFill ? 1f : 0f);
        if (effect.SceneObject.Parent is { } parent)
            parent.Transform.LocalScale = new Vector3(1f, fillAmount, 1f);
    }

    public void DisplayDefault() => DisplayFill(false, 1f, false);
}
