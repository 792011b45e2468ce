namespace Kv.Character;

/// <summary>The view modes of a character; each but NONE has its camera state.</summary>
public enum MODE
{
    NONE = 0,
    FIRSTPERSON = 1,
    THIRDPERSON = 2,
    SCOPE = 3,
    DEAD = 4,
}
