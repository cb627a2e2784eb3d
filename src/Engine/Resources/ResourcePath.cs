namespace Kestrana.Engine;

/// <summary>
/// Checks and normalises asset paths: forward slashes, no empty or "." segments, and nothing that
/// could leave the folder it is resolved in (no "..", no rooted or drive paths).
/// </summary>
internal static class ResourcePath
{
    /// <summary>Normalises a relative path; false with a reason when it is empty or escapes its folder.</summary>
    public static bool TryNormalize(string? path, out string normalized, out string reason)
    {
        normalized = string.Empty;
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(path)) { reason = "the path is empty"; return false; }
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':') || p.Contains('\0'))
        {
            reason = "rooted paths are not allowed";
            return false;
        }
        var parts = new List<string>();
        foreach (var segment in p.Split('/'))
        {
            if (segment.Length == 0 || segment == ".") continue;
            if (segment == "..") { reason = "\"..\" is not allowed"; return false; }
            parts.Add(segment);
        }
        if (parts.Count == 0) { reason = "the path is empty"; return false; }
        normalized = string.Join('/', parts);
        return true;
    }

    /// <summary>The full path of a normalised relative path under a folder, or null when it would leave it.</summary>
    public static string? Under(string folder, string relative)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Finds an existing file under a folder, matching each segment case-insensitively when the exact name is missing.</summary>
    public static string? FindFile(string folder, string relative)
    {
        var exact = Under(folder, relative);
        if (exact is null) return null;
        if (File.Exists(exact)) return exact;
        var dir = Path.GetFullPath(folder);
        if (!Directory.Exists(dir)) return null;
        var segments = relative.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            bool last = i == segments.Length - 1;
            string? match = null;
            try
            {
                var entries = last ? Directory.EnumerateFiles(dir) : Directory.EnumerateDirectories(dir);
                foreach (var e in entries)
                {
                    if (string.Equals(Path.GetFileName(e), segments[i], StringComparison.OrdinalIgnoreCase)) { match = e; break; }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (match is null) return null;
            dir = match;
        }
        return dir;
    }
}
