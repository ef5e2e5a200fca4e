using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>The executable's two calls into the game: what exists, and start-up once storage is loaded.</summary>
public static class GameBoot
{
    /// <summary>Templates and scenes; the first registered scene is where the game starts.</summary>
    public static void RegisterScenes()
    {
        // The splash first: it loads the menu scene, whose map buttons load the map scenes.
        SplashLayout.RegisterScene();
        MenuContent.RegisterScenes();
        GameContent.RegisterAll();
    }

    /// <summary>
    /// Runs after the platform store has loaded and before the first scene: fresh game statics over
    /// the stored profile, the signed store behind the protected values, the term tables in the
    /// stored language, the launch options, and the remote settings.
    /// </summary>
    public static void Start(LaunchOptions launch)
    {
        var options = launch as GameOptions ?? new GameOptions(launch);
        LaunchOptions.current = options;
        GameStatics.ResetAll();
        // Testing only: the kept clock mark stays real, so a plain launch afterwards is not held back.
        TrustedClock.Offset = TimeSpan.FromDays(options.clockOffsetDays ?? 0);
        MainManager.secureValues = new SecureStoreValues(SecureStore.Default);
        ProfileLog.Start();
        Terms.RegisterAll();
        GameContent.PrewarmSounds();
        // Made on the first frame after the home page is up (its set-up is not on the way to the first
        // interactive frame); it lives across scene loads from then on.
        LateStart.Run(static () => OnlineSettings.Create());
        if (options.autoplay)
        {
            var auto = AutoPlayer.Attach();
            if (options.autoplayRunSeconds is > 0 and var limit) auto.maxRunSeconds = limit;
        }
    }

    sealed class SecureStoreValues(SecureStore store) : ISecureValues
    {
        public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => store.SetInt(key, value);
    }
}
