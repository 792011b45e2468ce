/// <summary>A scene name and the name shown for it.</summary>
public sealed class MapNameInfo
{
    public string mapname = "";
    public string realname = "";
}
