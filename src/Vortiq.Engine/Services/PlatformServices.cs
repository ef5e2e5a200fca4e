using System.Diagnostics.CodeAnalysis;

namespace Vortiq.Engine;

/// <summary>
/// Where the game reaches the ad network, the game service and the device. Each defaults to the
/// desktop's own (<see cref="SimulatedAds"/>, <see cref="LocalGameService"/>, <see cref="DesktopDevice"/>),
/// made on first use; a host or the game's boot may install another. Setting null goes back to the default.
/// </summary>
/// <remarks>
/// <see cref="Runtime.Reset"/> and a platform reset put all three back to fresh defaults, so nothing
/// installed or remembered by one game (or test) reaches the next. An installed service belongs to
/// whoever installed it: the registry never disposes it.
/// </remarks>
public static class PlatformServices
{
    static IAdNetwork? installedAds;
    static IGameService? installedGameService;
    static IDevice? installedDevice;
    static DesktopDevice? desktop;

    static PlatformServices() => Runtime.ResetHooks += Reset;

    /// <summary>The ad network; <see cref="SimulatedAds.Instance"/> unless one was installed.</summary>
    [AllowNull]
    public static IAdNetwork ads
    {
        get => installedAds ?? SimulatedAds.Instance;
        set => installedAds = value;
    }

    /// <summary>The game service; <see cref="LocalGameService.Instance"/> (on the current data folder) unless one was installed.</summary>
    [AllowNull]
    public static IGameService gameService
    {
        get => installedGameService ?? LocalGameService.Instance;
        set => installedGameService = value;
    }

    /// <summary>The device; one <see cref="DesktopDevice"/> unless one was installed.</summary>
    [AllowNull]
    public static IDevice device
    {
        get => installedDevice ?? (desktop ??= new DesktopDevice());
        set => installedDevice = value;
    }

    /// <summary>Forgets what was installed and the defaults' state (the simulated network's thread stops).</summary>
    internal static void Reset()
    {
        installedAds = null;
        installedGameService = null;
        installedDevice = null;
        desktop = null;
        SimulatedAds.ResetShared();
        LocalGameService.ResetShared();
    }
}
