using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace Game.Tests.Rig;

/// <summary>A copy of the shipped backend content that a test changes before its backend reads it.</summary>
public sealed class ContentCopy
{
    private ContentCopy(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Copies the shipped content into <paramref name="folder"/> (which need not exist yet).</summary>
    public static ContentCopy Into(string folder)
    {
        CopyFolder(ContentLoader.DefaultDirectory, folder);
        return new ContentCopy(folder);
    }

    /// <summary>Reads one JSON file of the copy, lets <paramref name="change"/> alter it and writes it back.</summary>
    public ContentCopy Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(Folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
        return this;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
