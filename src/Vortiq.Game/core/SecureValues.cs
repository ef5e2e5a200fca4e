namespace Vortiq.Game;

/// <summary>
/// The tamper-resistant store for the few values a player must not edit by hand (the current
/// mission and the mission reward flags). The platform's signed store plugs in here.
/// </summary>
public interface ISecureValues
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
}

/// <summary>Keeps the values for this process only; the stand-in until the signed store is plugged in.</summary>
public sealed class MemorySecureValues : ISecureValues
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out int v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
}
