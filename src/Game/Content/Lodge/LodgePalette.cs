/*
 * Gives the lodge its colours as constant red, green and blue fractions from 0 to 1. The LodgeRoom
 * builders pass them to the shape calls while a mesh is being built, so a colour belongs to a
 * material and not to one object: Beam, for example, colours the mantel, the trusses, the window
 * frames and the table legs alike. Changing a value recolours each piece that uses it.
 */
using Engine;

namespace Kv.Content.Lodge;

/// <summary>The lodge's warm palette: honey logs, dark planks, river stone, deep red wool and firelight.</summary>
public static class LodgePalette
{
    /// <summary>
    /// LogWall gives LogDark to one log in three and Log to the others.
    /// </summary>
    public static readonly Color Log = new(0.62f, 0.40f, 0.22f);
    public static readonly Color LogDark = new(0.54f, 0.34f, 0.19f);
    public static readonly Color LogEnd = new(0.78f, 0.58f, 0.36f);
    public static readonly Color Chinking = new(0.80f, 0.72f, 0.56f);
    public static readonly Color Plank = new(0.46f, 0.29f, 0.17f);
    public static readonly Color PlankDark = new(0.39f, 0.24f, 0.14f);
    public static readonly Color PlankLight = new(0.52f, 0.34f, 0.20f);
    public static readonly Color Beam = new(0.36f, 0.23f, 0.14f);
    public static readonly Color Ceiling = new(0.50f, 0.34f, 0.21f);
    public static readonly Color Stone = new(0.58f, 0.55f, 0.50f);
    public static readonly Color StoneWarm = new(0.64f, 0.57f, 0.48f);
    public static readonly Color StoneDark = new(0.42f, 0.40f, 0.37f);
    /// <summary>
    /// Besides the firebox, this colours the sheet under the floor, so the gaps between boards look
    /// dark.
    /// </summary>
    public static readonly Color Soot = new(0.10f, 0.08f, 0.07f);
    public static readonly Color Ember = new(1.0f, 0.42f, 0.10f);
    public static readonly Color Flame = new(1.0f, 0.72f, 0.22f);
    /// <summary>
    /// Also used for the candle flames on the mantel and the chandelier.
    /// </summary>
    public static readonly Color FlameCore = new(1.0f, 0.93f, 0.62f);
    public static readonly Color RugRed = new(0.56f, 0.15f, 0.10f);
    public static readonly Color RugCream = new(0.88f, 0.80f, 0.62f);
    public static readonly Color RugGreen = new(0.20f, 0.32f, 0.22f);
    public static readonly Color RugBrown = new(0.40f, 0.26f, 0.16f);
    public static readonly Color Leather = new(0.45f, 0.22f, 0.12f);
    public static readonly Color LeatherDark = new(0.32f, 0.15f, 0.09f);
    public static readonly Color Iron = new(0.16f, 0.15f, 0.15f);
    public static readonly Color Sky = new(0.70f, 0.86f, 1.0f);
    public static readonly Color SkyLow = new(0.92f, 0.94f, 0.90f);
    public static readonly Color Treeline = new(0.25f, 0.40f, 0.24f);
    public static readonly Color Candle = new(0.95f, 0.90f, 0.78f);
    public static readonly Color MapPaper = new(0.86f, 0.78f, 0.58f);
    public static readonly Color Antler = new(0.84f, 0.77f, 0.62f);
}
