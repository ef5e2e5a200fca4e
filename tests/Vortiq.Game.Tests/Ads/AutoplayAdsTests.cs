/*
 * Runs a whole launch under autoplay with a simulated ad network and judges it by the "autoplay:"
 * lines in the log. The network factory is static, so the test swaps it before the launch and puts
 * it back in the finally block, where it also disposes the network it captured.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Session;

namespace Vortiq.Game.Tests.Ads;

public class AutoplayAdsTests
{
    [Fact]
    public void TheAutopilotWatchesAnOfferedVideoToItsEndAndClosesTheInterstitialOneLinePerStep()
    {
        var quiet = NotConnected.makeAdNetwork;
        // Filled in by the factory lambda; stays null if no network was ever made, hence the null
        // check on disposal.
        SimulatedAds? network = null;
        NotConnected.makeAdNetwork = () => network = new SimulatedAds(static () => Time.unscaledTimeAsDouble)
        {
            loadDelay = 0.2f, interstitialSeconds = 1f, rewardedSeconds = 1f,
        };
        try
        {
            using var game = new Launch(options: new GameOptions { autoplay = true, autoplayRunSeconds = 3 });
            UserPrefs.SetBool("TutorialShowed", true);
            // More than one closed video is waited for, because the payment check further down
            // also wants more than one.
            bool Done() => game.Lines("autoplay: closed the interstitial").Count > 0 && game.Lines("autoplay: closed the rewarded video").Count > 1;
            Assert.True(game.host.RunUntil(() => { Thread.Sleep(0); return Done(); }, 300f), string.Join("\n", game.Lines("autoplay")));

            var steps = game.Lines("autoplay: ").Where(l => l.Contains("video") || l.Contains("interstitial")).ToList();
            // Each advert is a short story: asked for (videos), up, closed.
            int interstitial = steps.IndexOf("autoplay: an interstitial is up");
            Assert.True(interstitial >= 0);
            // The list holds just video and interstitial lines, so the very next entry must be the
            // close.
            Assert.Equal("autoplay: closed the interstitial", steps[interstitial + 1]);
            int video = steps.IndexOf("autoplay: asked for the free-coins video");
            Assert.True(video >= 0);
            Assert.Equal(new[] { "autoplay: watching the rewarded video", "autoplay: closed the rewarded video after its end" }, steps.Skip(video + 1).Take(2));
            Assert.True(game.host.RunUntil(() => game.Lines("Rewarded video watched: paying MainMenu").Count > 1, 10f));
            Assert.Equal(0, AdManager.offMainThread);
        }
        finally
        {
            NotConnected.makeAdNetwork = quiet;
            network?.Dispose();
        }
    }
}
