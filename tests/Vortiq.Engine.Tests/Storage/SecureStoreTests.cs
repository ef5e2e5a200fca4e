/*
 * Pins down how SecureStore signs the values it keeps on disk, and how TrustedClock holds to the
 * latest time it has given when the system clock falls back. The store tests play a relaunch by
 * building another SecureStore on the same folder, after damaging its files or making them fail
 * through FaultyFiles. The clock is static, so its tests open a second HeadlessHost on one TempDir
 * instead, and set systemClock only once that host is up. Log lines are part of what is promised:
 * trouble is told once, and a normal relaunch says nothing.
 */
using System.Text;
using System.Text.Json;

namespace Vortiq.Engine.Tests.Storage;

public class SecureStoreTests
{
    /// <summary>
    /// Counts entries, not just whether one exists, since the tests must tell one warning from a
    /// warning on every call.
    /// </summary>
    static int Count(HeadlessHost host, string fragment) { lock (host.log) return host.log.FindAll(l => l.Contains(fragment)).Count; }

    [Fact]
    public void ValuesSurviveARelaunchAndTheKeyIsMadeOnce()
    {
        using var host = new HeadlessHost();
        var store = new SecureStore(host.dataDir);
        store.SetInt("tickets", 7);
        store.SetString("name", "Zeynep \"Z\"");
        // The key must stay the same across launches: with another one, the signature of the
        // stored file would no longer match and its values would read as defaults.
        byte[] key = File.ReadAllBytes(Path.Combine(host.dataDir, SecureStore.KeyFileName));
        Assert.Equal(32, key.Length);
        // Unix file modes cannot be read on Windows. Elsewhere only the owner may read or write
        // the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(host.dataDir, SecureStore.KeyFileName)));

        var reopened = new SecureStore(host.dataDir);
        Assert.Equal(7, reopened.GetInt("tickets"));
        Assert.Equal("Zeynep \"Z\"", reopened.GetString("name"));
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.Equal(key, File.ReadAllBytes(Path.Combine(host.dataDir, SecureStore.KeyFileName)));
        Assert.Empty(host.log);
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without a case would leave the file as
    /// it was and fail the check after the switch.
    /// </summary>
    public static TheoryData<string> Tampering => new() { "edited value", "mac removed", "garbage", "new key", "mac of other data" };

    [Theory, MemberData(nameof(Tampering))]
    public void ATamperedFileReadsAsDefaultsWithOneLogLine(string how)
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(host.dataDir, SecureStore.DefaultFileName);
        var store = new SecureStore(host.dataDir);
        store.SetInt("tickets", 5);
        string json = File.ReadAllText(file);
        switch (how)
        {
            // Values are stored as text, so the number 5 appears in quotes. The old signature is
            // kept and no longer fits the changed payload.
            case "edited value": Rewrite(file, payload => payload.Replace("\"5\"", "\"500\""), mac => mac); break;
            case "mac removed": File.WriteAllText(file, "{\"payload\":\"{\\\"tickets\\\":\\\"500\\\"}\"}"); break;
            case "garbage": File.WriteAllBytes(file, new byte[] { 1, 2, 3 }); break;
            case "new key": File.WriteAllBytes(Path.Combine(host.dataDir, SecureStore.KeyFileName), new byte[32]); break;
            case "mac of other data":
                // The other file is signed with the same key, so its signature is genuine, but for
                // tickets at 500. The first Rewrite changes nothing and only reads that signature
                // out; the second puts it on the payload that holds 5, where it must not pass.
                var other = new SecureStore(host.dataDir, "other.json");
                other.SetInt("tickets", 500);
                string otherMac = "";
                Rewrite(Path.Combine(host.dataDir, "other.json"), p => p, m => otherMac = m);
                Rewrite(file, p => p, _ => otherMac);
                break;
        }
        // Makes sure the damage really took place. The new key case changes only the key file, so
        // an x is added to let the unchanged store file through.
        Assert.NotEqual(json, File.ReadAllText(file) + (how == "new key" ? "x" : ""));

        var reopened = new SecureStore(host.dataDir);
        Assert.Equal(0, reopened.GetInt("tickets"));
        // Read twice, because the second read must not log the tampering again.
        Assert.Equal(0, reopened.GetInt("tickets"));
        Assert.Equal(1, Count(host, "tampered"));

        reopened.SetInt("tickets", 1); // a fresh signed file replaces the bad one
        Assert.Equal(1, new SecureStore(host.dataDir).GetInt("tickets"));
        Assert.Equal(1, Count(host, "tampered"));
    }

    /// <summary>
    /// Passes the payload and the signature through the two functions and writes both back. The
    /// payload is JSON text inside a JSON string: GetString removes the outer escapes and the
    /// serializer adds them again, so an unchanged payload still fits its signature.
    /// </summary>
    static void Rewrite(string file, Func<string, string> payload, Func<string, string> mac)
    {
        string p, m;
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            p = payload(doc.RootElement.GetProperty("payload").GetString()!);
            m = mac(doc.RootElement.GetProperty("mac").GetString()!);
        }
        File.WriteAllText(file, JsonSerializer.Serialize(new Dictionary<string, string> { ["payload"] = p, ["mac"] = m }));
    }

    [Fact]
    public void AFileThatFailsToOpenIsNotTamperingAndIsNotWrittenOver()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(host.dataDir, SecureStore.DefaultFileName);
        new SecureStore(host.dataDir).SetInt("tickets", 5);
        byte[] before = File.ReadAllBytes(file);

        // Only the store file fails to open; the key can still be read. What is on disk may be
        // good, so the store must work from memory and leave the file alone.
        var ops = new FaultyFiles { readFault = p => p == file ? new IOException("Input/output error") : null };
        var store = new SecureStore(host.dataDir, SecureStore.DefaultFileName, ops);
        Assert.Equal(0, store.GetInt("tickets"));
        store.SetInt("tickets", 1);
        store.SetInt("tickets", 2);
        Assert.Equal(2, store.GetInt("tickets")); // kept for this launch
        // No temporary file was even begun, which says more than unchanged bytes: no save was
        // tried.
        Assert.Empty(ops.creates);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(0, Count(host, "tampered"));
        Assert.Equal(1, Count(host, "could not be read"));

        // With a working disk the old 5 is back; the 2 set during the failure lived only in that
        // store.
        Assert.Equal(5, new SecureStore(host.dataDir).GetInt("tickets"));
    }

    [Fact]
    public void AFullDiskIsLoggedOnceNotOnEveryWrite()
    {
        using var host = new HeadlessHost();
        Exception? fault = new IOException("No space left on device");
        // The lambda reads the variable at each call, so setting fault to null later mends the
        // disk for the same store.
        var ops = new FaultyFiles { writeFault = _ => fault };
        var store = new SecureStore(host.dataDir, SecureStore.DefaultFileName, ops);
        for (int i = 1; i <= 20; i++) store.SetInt("mark", i);
        Assert.Equal(20, ops.creates.Count); // no retry loop here: each write is its own attempt
        Assert.Equal(1, Count(host, "could not be saved"));
        // FaultyFiles creates the real file before its stream fails, so the store has to delete it
        // after each failed write.
        Assert.False(File.Exists(Path.Combine(host.dataDir, "secure.json.tmp")));

        fault = null;
        store.SetInt("mark", 21);
        Assert.Equal(1, Count(host, "being saved again"));
        Assert.Equal(21, new SecureStore(host.dataDir).GetInt("mark"));
    }

    /// <summary>
    /// Recomputes the signature from outside: HMAC-SHA256 with the key file's bytes over the UTF-8
    /// payload after JSON unescaping, in Base64. Changing any of these would make files already
    /// saved read as tampered.
    /// </summary>
    [Fact]
    public void SignatureCoversExactlyThePayloadText()
    {
        using var host = new HeadlessHost();
        var store = new SecureStore(host.dataDir);
        store.SetString("a", "1");
        string file = Path.Combine(host.dataDir, SecureStore.DefaultFileName);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        string payload = doc.RootElement.GetProperty("payload").GetString()!;
        byte[] key = File.ReadAllBytes(Path.Combine(host.dataDir, SecureStore.KeyFileName));
        var mac = System.Security.Cryptography.HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(payload));
        Assert.Equal(Convert.ToBase64String(mac), doc.RootElement.GetProperty("mac").GetString());
    }
}

public class TrustedClockTests
{
    /// <summary>
    /// A fixed instant from which the tests count, so no result depends on the machine's own clock.
    /// </summary>
    static readonly DateTime T = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void NeverRunsBackwardsAcrossLaunches()
    {
        using var dir = new TempDir();
        DateTime seen;
        using (var first = new HeadlessHost(dataDir: dir.path))
        {
            TrustedClock.systemClock = () => T;
            seen = TrustedClock.UtcNow;
            Assert.Equal(T, seen);
        }
        using var second = new HeadlessHost(dataDir: dir.path);
        TrustedClock.systemClock = () => T.AddDays(-3); // the player winds the clock back
        // Asked twice, as the second answer must hold too while the warning is logged just once.
        Assert.True(TrustedClock.UtcNow >= seen);
        Assert.True(TrustedClock.UtcNow >= seen);
        lock (second.log) Assert.Single(second.log, l => l.Contains("System clock is behind"));

        TrustedClock.systemClock = () => T.AddHours(1);
        Assert.Equal(T.AddHours(1), TrustedClock.UtcNow); // follows again once the clock passes the mark
    }

    [Fact]
    public void AnOffsetMovesEveryAnswerButNotTheKeptMark()
    {
        using var dir = new TempDir();
        using (new HeadlessHost(dataDir: dir.path))
        {
            TrustedClock.systemClock = () => T;
            TrustedClock.Offset = TimeSpan.FromDays(5);
            Assert.Equal(T.AddDays(5), TrustedClock.UtcNow);
            // The answer falls seven days below the previous one, so the guard against running
            // backwards must work on the time before the offset is added.
            TrustedClock.Offset = TimeSpan.FromDays(-2);
            Assert.Equal(T.AddDays(-2), TrustedClock.UtcNow);
        }
        // The next launch, without the offset, follows the real clock at once.
        using var again = new HeadlessHost(dataDir: dir.path);
        Assert.Equal(TimeSpan.Zero, TrustedClock.Offset);
        TrustedClock.systemClock = () => T.AddMinutes(1);
        // Had the five-day offset gone into the kept mark, this launch would be held at that later
        // time instead of following the clock.
        Assert.Equal(T.AddMinutes(1), TrustedClock.UtcNow);
        Assert.Empty(again.log);
    }

    [Fact]
    public void AQuickRelaunchIsNotAClockProblem()
    {
        using var dir = new TempDir();
        using (new HeadlessHost(dataDir: dir.path))
        {
            TrustedClock.systemClock = () => T;
            _ = TrustedClock.UtcNow;
        }
        using var again = new HeadlessHost(dataDir: dir.path);
        TrustedClock.systemClock = () => T.AddMilliseconds(300);
        // At least, not exactly: the answer may run slightly ahead of the clock after a relaunch,
        // but that must not be logged as a clock set back.
        Assert.True(TrustedClock.UtcNow >= T.AddMilliseconds(300));
        Assert.Empty(again.log);
    }

    [Fact]
    public void WithinALaunchAStepBackHoldsTheHighestTime()
    {
        using var host = new HeadlessHost();
        var now = T;
        TrustedClock.systemClock = () => now;
        Assert.Equal(T, TrustedClock.UtcNow);
        now = T.AddMinutes(-10);
        Assert.Equal(T, TrustedClock.UtcNow);
        now = T.AddSeconds(1);
        Assert.Equal(T.AddSeconds(1), TrustedClock.UtcNow);
        // Comparing two DateTime values ignores their Kind, so the checks above would pass with
        // the wrong one.
        Assert.Equal(DateTimeKind.Utc, TrustedClock.UtcNow.Kind);
    }

    [Fact]
    public void AMarkKilledMidRunStillBoundsEveryTimeHandedOut()
    {
        using var dir = new TempDir();
        DateTime last = default;
        var first = new HeadlessHost(dataDir: dir.path);
        for (int i = 0; i < 50; i++)
        {
            // Steps of 170 ms end at 49 × 170 = 8330 ms past T. The next launch's clock stands at
            // 8230 ms, yet must answer at least 8330, so the mark on disk has to cover every time
            // already given, even when no orderly quit saved a last one.
            var t = T.AddMilliseconds(i * 170);
            TrustedClock.systemClock = () => t;
            last = TrustedClock.UtcNow;
        }
        // Killed without quitting; the next launch's clock is a little behind the last answer.
        using var second = new HeadlessHost(dataDir: dir.path);
        TrustedClock.systemClock = () => last.AddMilliseconds(-100);
        Assert.True(TrustedClock.UtcNow >= last);
    }
}
