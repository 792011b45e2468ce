using Engine.Resources;

namespace Kv.Content.Animals;

/// <summary>
/// The turn damping of every species, "Animals/PidController/" + type. The whole error steers; a small integral
/// takes out a steady pull to one side; the derivative grows with the animal's size, so a heavy animal swings into
/// a turn more slowly than a small one. Each animal runs its own copy of the shared gains.
/// </summary>
public static class AnimalTurnDamping
{
    public static string Path(string type) => AnimalBase.PidControllerFolder + type;

    public static void Register(ResourceRegistry resources, Species species)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(species);
        var gains = Gains(species);
        resources.Register(Path(species.Type), () => new PidController(gains));
    }

    public static PidController.Gains Gains(Species species)
    {
        ArgumentNullException.ThrowIfNull(species);
        return new PidController.Gains
        {
            tau_P = 1f,
            tau_I = 0.05f,
            tau_D = 0.01f + 0.015f * Math.Clamp(species.ShoulderHeight, 0.3f, 2f),
        };
    }
}
