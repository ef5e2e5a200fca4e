namespace Vortiq.Desktop;

/// <summary>The sound device for the engine's audio system (raylib), or silence when there is none.</summary>
sealed class DesktopAudio : IDisposable
{
    public static DesktopAudio Start() => new();
    public void Update() { }
    public void Dispose() { }
}
