using Engine;

/// <summary>One value of each kind for scenes and animations to set and read.</summary>
public sealed class ScriptValueHolder : Component
{
    public int intValue;
    public string stringValue = "";
    public float floatValue;
    public bool boolValue;
}
