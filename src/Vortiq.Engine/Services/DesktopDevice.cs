namespace Vortiq.Engine;

/// <summary>
/// The desktop's device: an app counts as installed when a setting names it or its desktop entry is in
/// an XDG application folder (<see cref="DesktopApps"/>); there is no
/// advertising id, and there is no reminder service, so scheduling returns id 0.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    readonly HashSet<string> installed = new(StringComparer.Ordinal);

    /// <summary>Package ids treated as installed, e.g. from "--installed-apps a.b,c.d"; replaces the earlier setting.</summary>
    public void SetInstalledApps(string? commaSeparated)
    {
        installed.Clear();
        if (string.IsNullOrWhiteSpace(commaSeparated)) return;
        foreach (var part in commaSeparated.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) installed.Add(part);
    }

    /// <inheritdoc/>
    public bool IsAppInstalled(string? packageId)
        => !string.IsNullOrEmpty(packageId) && (installed.Contains(packageId) || DesktopApps.IsInstalled(packageId));

    /// <inheritdoc/>
    public IReadOnlyCollection<string> installedApps => installed;

    /// <inheritdoc/>
    public string advertisingId => "";

    /// <inheritdoc/>
    public int ScheduleReminder(string title, string message, DateTime when) => 0;

    /// <inheritdoc/>
    public void CancelReminder(int id) { }

    /// <inheritdoc/>
    public void CancelAllReminders() { }
}
