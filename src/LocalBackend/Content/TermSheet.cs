namespace LocalBackend.Content;

/// <summary>One sheet of terms the client refreshes its texts from: its key and its terms by language (the reply).</summary>
internal sealed record TermSheet(string Key, byte[] Reply);
