using Engine.Rendering;

namespace Engine.Core;

public sealed partial class GameLoop
{
    private IReadOnlyList<QualityLevel> _qualityLevels = Engine.Rendering.QualityLevel.Defaults;

    /// <summary>The quality levels <see cref="SetQualityLevel"/> picks from, cheapest first; never empty.</summary>
    public IReadOnlyList<QualityLevel> QualityLevels
    {
        get => _qualityLevels;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0) throw new ArgumentException("at least one quality level is needed", nameof(value));
            _qualityLevels = value;
            CurrentQualityLevel = Math.Min(CurrentQualityLevel, value.Count - 1);
        }
    }

    /// <summary>Index of the level in force.</summary>
    public int CurrentQualityLevel { get; private set; } = Engine.Rendering.QualityLevel.DefaultIndex;

    /// <summary>
    /// Upper bound on the level of detail of the shaders the renderer uses; lower values leave out the costlier
    /// terms (see <see cref="RenderFrame.RimShaderLod"/>). No bound by default.
    /// </summary>
    public int ShaderMaximumLod { get; set; } = int.MaxValue;

    /// <summary>The screen the game is shown on; the window backend's on the desktop.</summary>
    public IScreen Screen { get; set; } = new HeadlessScreen();

    /// <summary>Puts a level in force: the renderer draws at its <see cref="QualityLevel.Render"/> from the next frame.</summary>
    public void SetQualityLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _qualityLevels.Count);
        CurrentQualityLevel = index;
        Quality = _qualityLevels[index].Render;
    }
}
