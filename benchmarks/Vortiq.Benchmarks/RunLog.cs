using Vortiq.Engine;

namespace Vortiq.Benchmarks;

/// <summary>
/// A store's clock and the runs a player leaves on a board: one every <c>every</c>, each through the
/// store's own write, with scores from 0 to 96 in a spread order so a top list is not simply the newest.
/// </summary>
sealed class RunLog
{
    public DateTimeOffset now = new(2026, 6, 1, 8, 0, 0, TimeSpan.FromHours(3));

    public DateTimeOffset Clock() => now;

    public void Fill(GameServiceStore store, string board, string player, int count, TimeSpan every)
    {
        for (int i = 0; i < count; i++)
        {
            now += every;
            if (!store.AddScore(board, player, (i * 7919) % 97)) throw new InvalidOperationException("a run could not be stored");
        }
    }
}
