namespace Vortiq.Engine;

/// <summary>
/// Whether an application is installed on this desktop: an id counts when a desktop entry
/// "<c>id</c>.desktop" sits in one of the XDG application folders. Ids that could leave those folders
/// are refused, and any error counts as not installed.
/// </summary>
public static class DesktopApps
{
    public static bool IsInstalled(string? id) => IsInstalled(id, ApplicationFolders());

    public static bool IsInstalled(string? id, IEnumerable<string> folders)
    {
        if (!IsPlainId(id)) return false;
        try
        {
            foreach (string dir in folders)
                if (File.Exists(Path.Combine(dir, id + ".desktop"))) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Unreadable folders count as holding nothing.
        }
        return false;
    }

    /// <summary>Letters, digits, '.', '_' and '-' only, not starting with '.', up to 255 characters: a package or desktop id.</summary>
    public static bool IsPlainId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255 || id[0] == '.') return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>$XDG_DATA_HOME/applications, then each of $XDG_DATA_DIRS with /applications (the XDG defaults when unset).</summary>
    public static IEnumerable<string> ApplicationFolders()
    {
        string? home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            string user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = string.IsNullOrEmpty(user) ? null : Path.Combine(user, ".local", "share");
        }
        if (home is not null) yield return Path.Combine(home, "applications");
        string? dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share:/usr/share";
        foreach (string d in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(d)) yield return Path.Combine(d, "applications");
    }
}
