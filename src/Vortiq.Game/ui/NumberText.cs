using System.Globalization;

namespace Vortiq.Game;

/// <summary>
/// The in-game counters' texts, each made once and kept: a delivery or a coin pickup then changes
/// the display without building a string. Values outside the kept range are built as usual.
/// </summary>
public static class NumberText
{
    const int Kept = 20000;
    static readonly Dictionary<int, string> plain = new(4096), signed = new(256), coins = new(256), signedCoins = new(256);

    // The counts a run reaches are made at start-up, so the first delivery with a new total builds nothing.
    static NumberText()
    {
        for (int i = 0; i < 2048; i++) Plain(i);
        for (int i = -20; i <= 100; i++) { Signed(i); CoinChange(i); }
    }

    /// <summary>"120", "-5".</summary>
    public static string Plain(int n) => Get(plain, n, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"+3" for gains, "0" and "-2" otherwise.</summary>
    public static string Signed(int n) => Get(signed, n, static v => v > 0 ? "+" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"+20" followed by the coin glyph for gains, "-10" and the glyph otherwise.</summary>
    public static string CoinChange(int n) => Get(signedCoins, n, static v => (v >= 1 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture) + MenuManager.CoinMark);

    /// <summary>The number followed by the coin glyph.</summary>
    public static string Coins(int n) => Get(coins, n, static v => v.ToString(CultureInfo.InvariantCulture) + MenuManager.CoinMark);

    static string Get(Dictionary<int, string> cache, int n, Func<int, string> make)
    {
        if (n <= -Kept || n >= Kept) return make(n);
        if (!cache.TryGetValue(n, out var s)) cache[n] = s = make(n);
        return s;
    }
}
