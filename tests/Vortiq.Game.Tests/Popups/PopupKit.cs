using Vortiq.Engine;

namespace Vortiq.Game.Tests.Popups;

/// <summary>
/// A headless game with a menu canvas, a sound manager whose every interface sound has its own clip
/// (named after the sound) and a record of the sounds that started.
/// </summary>
public sealed class PopupKit : IDisposable
{
    public readonly GameHost game;
    public readonly Canvas canvas;
    public readonly List<string> sounds = new();

    public HeadlessHost host => game.host;

    public PopupKit()
    {
        game = new GameHost();
        var pools = new List<AudioPool>();
        foreach (AudioType t in Enum.GetValues<AudioType>())
            pools.Add(new AudioPool(t, -1f, AudioClip.Create(t.ToString(), 441, 1, 44100))); // no spacing: every play counts
        using (Runtime.World.Construct()) // the pools are set before the manager wakes and builds them
            new GameObject("SoundManager").AddComponent<SoundManager>().pool = pools.ToArray();
        AudioSystem.voiceStarted += v => sounds.Add(v.clip.name);
        canvas = UIFactory.CreateCanvas("MenuCanvas");
        host.Frame();
    }

    /// <summary>Presses a button by object name, as the pointer would; false when it is hidden.</summary>
    public bool Click(string name)
    {
        var t = canvas.transform.FindDeep(name);
        return t is not null && EventSystem.Click(t.gameObject);
    }

    public GameObject Find(string name) => canvas.transform.FindDeep(name)?.gameObject
        ?? throw new InvalidOperationException("no " + name);

    public bool Visible(string name) => canvas.transform.FindDeep(name) is { } t && t.gameObject.activeInHierarchy;

    /// <summary>Lets animations and the button guard run out (real time, so also while the game is paused).</summary>
    public void Settle() => host.RunSeconds(0.4f);

    public void Dispose() => game.Dispose();
}
