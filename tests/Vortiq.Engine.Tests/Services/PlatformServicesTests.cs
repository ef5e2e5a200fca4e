/*
 * Checks how PlatformServices hands out its ads, game service and device, which are static and so
 * shared by whatever runs in the process. A test may install its own implementation, read it back,
 * and clear it with null to return to the default. HeadlessHost and Runtime.Reset mark the ends of
 * a run, after which installed objects and settings must be gone. FakeDevice gives fixed answers
 * that show which device a DeviceServices call reached.
 */
namespace Vortiq.Engine.Tests.Services;

public class PlatformServicesTests
{
    sealed class FakeDevice : IDevice
    {
        /// <summary>
        /// Holds the cancelled ids in call order, with -1 standing for a cancel-all, so one list
        /// checks both calls and their sequence.
        /// </summary>
        public readonly List<int> cancelled = new();
        public bool IsAppInstalled(string? packageId) => packageId == "com.partner";
        public IReadOnlyCollection<string> installedApps => new[] { "com.partner" };
        public string advertisingId => "ad-42";
        public int ScheduleReminder(string title, string message, DateTime when) => 7;
        public void CancelReminder(int id) => cancelled.Add(id);
        public void CancelAllReminders() => cancelled.Add(-1);
    }

    [Fact]
    public void EachSeamDefaultsToTheDesktopsOwnAndAnInstalledOneServesUntilItIsCleared()
    {
        using var host = new HeadlessHost();
        Assert.Same(SimulatedAds.Instance, PlatformServices.ads);
        Assert.Same(LocalGameService.Instance, PlatformServices.gameService);
        var desktop = Assert.IsType<DesktopDevice>(PlatformServices.device);
        // A second read must give the same object, so the default device is not rebuilt on each
        // access.
        Assert.Same(desktop, PlatformServices.device);

        using var ads = new SimulatedAds();
        var games = new LocalGameService(host.dataDir);
        var device = new FakeDevice();
        PlatformServices.ads = ads;
        PlatformServices.gameService = games;
        PlatformServices.device = device;
        Assert.Same(ads, PlatformServices.ads);
        Assert.Same(games, PlatformServices.gameService);
        Assert.Same(device, PlatformServices.device);

        // Null does not leave the service empty: the next read gives the default again, and for
        // the device the very instance seen before.
        PlatformServices.ads = null;
        PlatformServices.gameService = null;
        PlatformServices.device = null;
        Assert.Same(SimulatedAds.Instance, PlatformServices.ads);
        Assert.Same(LocalGameService.Instance, PlatformServices.gameService);
        Assert.Same(desktop, PlatformServices.device);
    }

    [Fact]
    public void NothingInstalledOrSetReachesTheNextRun()
    {
        SimulatedAds firstAds;
        using (var host = new HeadlessHost())
        {
            // Kept beyond its host so the next run can be shown to have a different instance, and
            // so a late call on the old one can be tried.
            firstAds = SimulatedAds.Instance;
            // Leaves traces of different kinds behind: a device setting, a use of the device, and
            // an installed game service that is not cleared.
            DeviceServices.SetInstalledApps("com.partner");
            PlatformServices.device.CancelAllReminders();
            PlatformServices.gameService = new LocalGameService(host.dataDir);
        }
        using (var host = new HeadlessHost())
        {
            Assert.NotSame(firstAds, PlatformServices.ads);
            Assert.False(DeviceServices.IsAppInstalled("com.partner"));
            Assert.Empty(PlatformServices.device.installedApps);
            Assert.Same(LocalGameService.Instance, PlatformServices.gameService);
        }
        // A reset of the engine alone (no platform reset) also forgets what was installed.
        PlatformServices.device = new FakeDevice();
        Runtime.Reset();
        Assert.IsType<DesktopDevice>(PlatformServices.device);

        // The network of the earlier run was shut down (its thread gone): a load there starts nothing.
        firstAds.Load(AdFormat.Interstitial);
        Assert.Equal(AdState.NotLoaded, firstAds.State(AdFormat.Interstitial));
    }

    [Fact]
    public void TheStaticDeviceShortcutsAnswerForTheInstalledDevice()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        PlatformServices.device = device;
        Assert.True(DeviceServices.IsAppInstalled("com.partner"));
        Assert.Equal("ad-42", DeviceServices.advertisingId);
        Assert.Equal(7, DeviceServices.ScheduleReminder("Gift", "Ready", DateTime.UtcNow));
        DeviceServices.CancelReminder(7);
        DeviceServices.CancelAllReminders();
        // The order matters here: reminder 7 was cancelled first, then all of them.
        Assert.Equal(new[] { 7, -1 }, device.cancelled);

        // Installed apps are a desktop setting: another device keeps its own answer, and says so.
        DeviceServices.SetInstalledApps("com.other");
        // FakeDevice recognises only com.partner, so false shows that the setting did not override
        // its answer.
        Assert.False(DeviceServices.IsAppInstalled("com.other"));
        Assert.True(host.Logged("Warning: Installed apps: the device in use is not the desktop's"));
    }
}
