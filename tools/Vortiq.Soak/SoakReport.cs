using System.Globalization;
using Vortiq.Game;

namespace Vortiq.Soak;

/// <summary>Live objects, components and managed heap (as it stood, and after a forced full collection) at one moment of game time.</summary>
public readonly record struct SoakSample(double gameSeconds, int objects, int components, long heap, long heapAfterGc);

/// <summary>
/// The live objects at home after a run on <paramref name="map"/> (that map's scene stays loaded under
/// the home page), besides the <paramref name="listRows"/> objects of the game service's list rows;
/// <paramref name="settled"/> once every popup has been opened, and so has built what it keeps.
/// </summary>
public readonly record struct HomeReturn(double gameSeconds, string map, int objects, int listRows, bool settled);

/// <summary>
/// What a soak saw, and the rules it is judged by: no exception or logged error at all; the managed
/// heap after a full collection at the end within <see cref="HeapSlackFraction"/> or
/// <see cref="HeapSlackBytes"/> (whichever is larger) of the median of the second half's samples,
/// and the last quarter's median within as much of the second quarter's;
/// and at each return home the live objects (besides the game service's list rows, which grow by a
/// row per stored score up to their cap) within <see cref="ObjectSlack"/> of the first settled return
/// home from the same map.
/// </summary>
public sealed class SoakReport
{
    public const double HeapSlackFraction = 0.10;
    public const long HeapSlackBytes = 4L * 1024 * 1024;
    public const int ObjectSlack = 60;

    public readonly SoakSettings settings;
    public readonly List<SoakSample> samples = new();
    public readonly List<HomeReturn> homeReturns = new();
    public readonly Dictionary<string, int> runsPerMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> popupsOpened = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> popupsClosed = new(StringComparer.Ordinal);
    /// <summary>Each way a popup was closed ("Stats by the back key", "Stats by its button").</summary>
    public readonly HashSet<string> closedBy = new(StringComparer.Ordinal);
    /// <summary>Popups that were not built, did not come up or did not go again.</summary>
    public readonly List<string> popupTrouble = new();
    /// <summary>Exceptions and errors, logged or escaped.</summary>
    public int exceptions;
    public readonly List<string> exceptionTexts = new();
    /// <summary>Warnings the game logged: reported, not failed on.</summary>
    public int warnings;
    public readonly HashSet<string> warningTexts = new(StringComparer.Ordinal);
    /// <summary>The popup the soak's end caught open, if any.</summary>
    public string? openAtEnd;
    public long frames;
    public TimeSpan wall;

    public SoakReport(SoakSettings settings) => this.settings = settings;

    readonly Dictionary<string, Dictionary<string, int>> firstCensus = new(StringComparer.Ordinal), lastCensus = new(StringComparer.Ordinal);

    /// <summary>Takes the live objects by name at a settled return home from <paramref name="map"/>: the first and the latest are kept.</summary>
    public void Census(string map, Dictionary<string, int> names)
    {
        firstCensus.TryAdd(map, names);
        lastCensus[map] = names;
    }

    /// <summary>The names whose count grew most between the first and the latest settled return home from each map: where to look for a leak.</summary>
    public IEnumerable<string> Growers(int top = 12)
    {
        foreach (var (map, last) in lastCensus)
        {
            var first = firstCensus[map];
            var grown = last.Select(kv => (kv.Key, d: kv.Value - first.GetValueOrDefault(kv.Key))).Where(x => x.d > 0).OrderByDescending(x => x.d).Take(top);
            yield return map + ": " + string.Join(", ", grown.Select(x => $"{x.Key} +{x.d}"));
        }
    }

    /// <summary>
    /// Null when the heap after a full collection holds steady over the second half: the end sample
    /// within the slack of the second half's median, and the last quarter's median within the slack of
    /// the second quarter's (a slow leak that never spikes at the end still shows as a trend).
    /// </summary>
    public string? HeapGrowth()
    {
        int n = samples.Count;
        if (n < 4) return null;
        long secondHalf = Median(n / 2, n), end = samples[^1].heapAfterGc;
        if (end > secondHalf + Slack(secondHalf))
            return $"the heap after a full GC ends at {Mb(end)} MB, over the second half's median {Mb(secondHalf)} MB by more than {Mb(Slack(secondHalf))} MB";
        long secondQuarter = Median(n / 4, n / 2), lastQuarter = Median(n - n / 4, n);
        if (lastQuarter > secondQuarter + Slack(secondQuarter))
            return $"the heap after a full GC climbs: median {Mb(secondQuarter)} MB in the second quarter, {Mb(lastQuarter)} MB in the last";
        return null;
    }

    static long Slack(long median) => Math.Max((long)(median * HeapSlackFraction), HeapSlackBytes);

    long Median(int from, int to)
    {
        var values = new long[to - from];
        for (int i = from; i < to; i++) values[i - from] = samples[i].heapAfterGc;
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>Null when every return home holds about as many objects as the first return from that map; else each one that does not.</summary>
    public string? ObjectGrowth()
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        var over = new List<string>();
        foreach (var r in homeReturns)
        {
            if (!r.settled) continue;
            if (!first.TryGetValue(r.map, out int baseline)) { first[r.map] = r.objects; continue; }
            if (r.objects > baseline + ObjectSlack)
                over.Add($"{r.objects} objects at home after {r.map} at {Clock(r.gameSeconds)} (first settled return from it: {baseline})");
        }
        return over.Count == 0 ? null : string.Join("; ", over);
    }

    /// <summary>Everything that fails the soak: exceptions and unbounded growth.</summary>
    public List<string> Failures()
    {
        var failures = new List<string>();
        if (exceptions > 0) failures.Add($"{exceptions} exceptions or errors");
        if (HeapGrowth() is { } heap) failures.Add(heap);
        if (ObjectGrowth() is { } objects) failures.Add(objects);
        return failures;
    }

    public bool passed => Failures().Count == 0;

    /// <summary>Popup names that were not both opened and closed at least once.</summary>
    public List<string> PopupsMissed() =>
        GameOptions.PopupNames.Where(n => popupsOpened.GetValueOrDefault(n) == 0 || popupsClosed.GetValueOrDefault(n) == 0).ToList();

    /// <summary>The ways out not yet taken: each popup by its button and by the back key (an advert by its button only).</summary>
    public List<string> CloseWaysMissed()
    {
        var missed = new List<string>();
        foreach (var name in GameOptions.PopupNames)
        {
            if (!closedBy.Contains(name + " by its button")) missed.Add(name + " by its button");
            if (SoakRun.SlotOf(name) is not null && !closedBy.Contains(name + " by the back key")) missed.Add(name + " by the back key");
        }
        return missed;
    }

    public IEnumerable<string> Summary()
    {
        yield return "---- soak summary ----";
        yield return $"game time {Clock(frames / 60.0)} in {frames} frames, wall time {wall.TotalSeconds.ToString("0.0", Inv)} s ({(frames / Math.Max(wall.TotalSeconds, 1e-3)).ToString("0", Inv)} frames/s)";
        yield return "runs per map: " + string.Join(", ", Enum.GetNames<Maps>().Select(m => m + " " + runsPerMap.GetValueOrDefault(m)));
        int opened = popupsOpened.Values.Sum(), closed = popupsClosed.Values.Sum();
        string open = openAtEnd is null ? "" : $" ({openAtEnd} still open at the end)";
        yield return $"popups opened {opened}, closed {closed}{open}, of {GameOptions.PopupNames.Count} kinds; not both opened and closed: {List(PopupsMissed())}";
        yield return "ways out not taken: " + List(CloseWaysMissed());
        if (popupTrouble.Count > 0) yield return "popup trouble: " + string.Join("; ", popupTrouble.Distinct());
        yield return $"exceptions {exceptions}/{frames} frames";
        foreach (var text in exceptionTexts) yield return "  " + text.Split('\n')[0];
        yield return $"warnings {warnings}" + (warningTexts.Count == 0 ? "" : ", among them: " + string.Join(" | ", warningTexts));
        if (samples.Count > 0)
        {
            yield return $"objects min {samples.Min(s => s.objects)} max {samples.Max(s => s.objects)} end {samples[^1].objects}; "
                + $"components min {samples.Min(s => s.components)} max {samples.Max(s => s.components)} end {samples[^1].components}";
            yield return $"managed heap after GC min {Mb(samples.Min(s => s.heapAfterGc))} max {Mb(samples.Max(s => s.heapAfterGc))} end {Mb(samples[^1].heapAfterGc)} MB; "
                + $"before GC max {Mb(samples.Max(s => s.heap))} MB";
        }
        if (homeReturns.Count > 0)
            yield return "objects at each return home (+ list rows): " + string.Join(", ", homeReturns.Select(r => $"{r.map} {r.objects}+{r.listRows}"));
        if (ObjectGrowth() is not null)
            foreach (var line in Growers()) yield return "grown since the first settled return home from " + line;
        var failures = Failures();
        yield return failures.Count == 0 ? "PASS" : "FAIL: " + string.Join(" | ", failures);
    }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", Inv);
    internal static string Clock(double seconds)
    {
        // Hours run on past a day: a soak may be longer.
        var t = TimeSpan.FromSeconds(seconds);
        return ((long)t.TotalHours).ToString("00", Inv) + t.ToString(@"\:mm\:ss", Inv);
    }
    static string List(List<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);
}
