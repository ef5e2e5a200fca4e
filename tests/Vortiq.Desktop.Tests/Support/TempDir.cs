/*
 * Gives a test its own scratch folder, deleted with its contents on disposal.
 */
namespace Vortiq.Desktop.Tests.Support;

sealed class TempDir : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "vortiq-desktop-" + Guid.NewGuid().ToString("N")[..10]);
    public TempDir() => Directory.CreateDirectory(path);
    public string this[string name] => Path.Combine(path, name);
    public void Dispose()
    {
        // A folder still in use is left behind rather than failing the test.
        try { Directory.Delete(path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
