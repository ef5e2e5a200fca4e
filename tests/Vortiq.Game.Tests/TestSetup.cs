using System.Runtime.CompilerServices;

namespace Vortiq.Game.Tests;

static class TestSetup
{
    /// <summary>
    /// Games started by the tests get an ad network with nothing to show, so no advert card covers
    /// the pages a test drives; the tests of the ads install a network of their own.
    /// </summary>
    [ModuleInitializer]
    internal static void QuietAds() => NotConnected.makeAdNetwork = static () => new NotConnectedAds();
}
