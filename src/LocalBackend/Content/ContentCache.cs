using System.Text;

namespace LocalBackend.Content;

/// <summary>
/// The shipped content, read and checked once per process while its files stay as they were. Every server started
/// in the process shares it, as the requests of one server already do: nothing changes the content after the load.
/// A process that starts many servers (the test suites start hundreds) so reads it once instead of at every start,
/// where the read and the checks were most of a start's time. Other folders are read at each start, as their
/// owners (tests of edited copies) change them between starts.
/// </summary>
internal static class ContentCache
{
    private static readonly object s_gate = new();
    private static (string Stamp, GameContent Content)? s_shipped;

    public static GameContent Load(string dir)
    {
        var full = Path.GetFullPath(dir);
        if (full != Path.GetFullPath(ContentLoader.DefaultDirectory))
            return ContentLoader.Load(full);
        lock (s_gate)
        {
            var stamp = Stamp(full);
            if (s_shipped is { } kept && kept.Stamp == stamp)
                return kept.Content;
            var content = ContentLoader.Load(full);
            s_shipped = (stamp, content);
            return content;
        }
    }

    // Each file's name, size and last write: an edited, added or removed file makes the next start read it again.
    private static string Stamp(string dir)
    {
        if (!Directory.Exists(dir))
            return "";
        var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var stamp = new StringBuilder();
        foreach (var file in files)
        {
            var info = new FileInfo(file);
            stamp.Append(file).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return stamp.ToString();
    }
}
