/*
 * Tests the log file on a real folder, over a stream that fails on demand, and inside a booted
 * host. A HeadlessHost plays one launch: Debug writes to its log while it lives, and disposing it
 * ends the run, so launches follow each other on one data folder. The disk fault tests need no
 * host and attach a LogFile straight to a FailingStream. Console.Error and Debug.echoToConsole are
 * shared by the whole process, so a test that changes them must restore them in a finally block.
 */
namespace Vortiq.Engine.Tests.Storage;

public class LogFileTests
{
    static string[] Lines(string path)
    {
        // Sharing for write as well lets this open a log that a live host still holds open for
        // writing; a plain read share could be refused.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void EachLaunchStartsAFreshLogAndKeepsOnlyThePreviousOne()
    {
        using var dir = new TempDir();
        // Each host is disposed before the next starts, so the three runs are strictly in order.
        // The third start must move "second run" to vortiq.log.1 and drop "first run" with the
        // file it replaces.
        using (new HeadlessHost(dataDir: dir.path)) { Debug.Log("first run"); Debug.LogWarning("careful"); }
        using (new HeadlessHost(dataDir: dir.path)) { Debug.LogError("second run"); }
        using (new HeadlessHost(dataDir: dir.path)) { Debug.Log("third run"); }

        var current = Lines(dir["vortiq.log"]);
        var previous = Lines(dir["vortiq.log.1"]);
        Assert.Single(current, l => l.EndsWith("info: third run"));
        Assert.DoesNotContain(current, l => l.Contains("second run"));
        Assert.Single(previous, l => l.EndsWith("error: second run"));
        Assert.DoesNotContain(previous, l => l.Contains("first run"));
        Assert.False(File.Exists(dir["vortiq.log.2"]));
    }

    [Fact]
    public void LinesFromManyThreadsArriveWholeAndAllOfThem()
    {
        using var host = new HeadlessHost();
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++)
        {
            // The lambda captures variables, not values, and a for loop has a single t. Without
            // this copy a thread could log the number of a later one.
            int id = t;
            threads[t] = new Thread(() => { for (int i = 0; i < 200; i++) Debug.Log($"thread {id} line {i} end"); });
            threads[t].Start();
        }
        foreach (var th in threads) th.Join();
        // The host is still alive here, so the lines must reach the file without the help of a
        // dispose.
        var lines = Lines(Path.Combine(host.dataDir, LogFile.FileName));
        // 8 threads of 200 lines make 1600. The pattern is anchored at both ends, so a line torn
        // or mixed with another doesn't count and the total falls short.
        Assert.Equal(1600, Array.FindAll(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} info: thread \d line \d+ end$")).Length);
    }

    [Fact]
    public void ARunThatLogsTooMuchStopsAtTheLimitWithANote()
    {
        using var dir = new TempDir();
        using var log = LogFile.Open(dir.path, maxBytes: 2000)!;
        bool echo = Debug.echoToConsole;
        Debug.echoToConsole = false;
        // The texts alone, "spam 0" to "spam 499", come to 3890 characters, so the limit of 2000
        // bytes is passed well before the loop ends.
        try { for (int i = 0; i < 500; i++) Debug.Log("spam " + i); }
        finally { Debug.echoToConsole = echo; log.Dispose(); }
        var info = new FileInfo(dir["vortiq.log"]);
        // The room above 2000 is for the closing note, which may go past the limit.
        Assert.InRange(info.Length, 1, 2200);
        Assert.Contains("log limit reached", File.ReadAllText(dir["vortiq.log"]));
    }
}

public class LogFileFaultTests
{
    /// <summary>Runs <paramref name="body"/> with stderr captured and the console echo of Debug off.</summary>
    static string Stderr(Action body)
    {
        var saved = Console.Error;
        bool echo = Debug.echoToConsole;
        var capture = new StringWriter();
        Console.SetError(capture);
        Debug.echoToConsole = false;
        // With the echo off, the logged lines themselves stay out of the capture, and what remains
        // is what the log file reports about its own failure.
        try { body(); }
        finally { Console.SetError(saved); Debug.echoToConsole = echo; }
        return capture.ToString();
    }

    public static TheoryData<string, long, bool> FullDisks => new()
    {
        // case, bytes the disk takes before it is full, whether writing fails or only the final flush
        { "full from the start", 0, false },
        { "fills up after a few lines", 200, false },
        { "only the close fails", long.MaxValue, true },
    };

    [Theory, MemberData(nameof(FullDisks))]
    public void AFullDiskNeverCrashesAndSaysSoOnceOnStderr(string what, long room, bool failOnClose)
    {
        _ = what;
        using var dir = new TempDir();
        var stream = new FailingStream(new MemoryStream()) { budget = room };
        string err = Stderr(() =>
        {
            var log = LogFile.Attach(dir["vortiq.log"], stream, maxBytes: 1 << 20);
            for (int i = 0; i < 20; i++) Debug.Log("line " + i);
            // Set only after the 20 lines, so the fault first shows when the log is closed.
            if (failOnClose) stream.fault = new IOException("No space left on device");
            log.Dispose();
            // A second dispose and a line logged after it must both be quiet: the single line
            // expected below counts everything written to stderr.
            log.Dispose();
            Debug.Log("after close");
        });
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("vortiq.log", line);
        Assert.Contains("No space left on device", line);
    }

    [Fact]
    public void AfterTheFileFailsTheGameKeepsLoggingToStderr()
    {
        using var dir = new TempDir();
        var stream = new FailingStream(new MemoryStream());
        var saved = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            // Scoped to the try block, so the log is disposed before the finally puts stderr back,
            // and anything it says while closing is captured too.
            using var log = LogFile.Attach(dir["vortiq.log"], stream, maxBytes: 1 << 20);
            stream.fault = new IOException("No space left on device");
            bool echo = Debug.echoToConsole;
            Debug.echoToConsole = true;
            try { Debug.Log("first"); Debug.LogWarning("second"); }
            finally { Debug.echoToConsole = echo; }
        }
        finally { Console.SetError(saved); }
        string err = capture.ToString();
        Assert.Contains("first", err);
        Assert.Contains("warning: second", err);
        // Two lines met the broken stream, but the failure of the log file is reported once.
        Assert.Single(err.Split('\n'), l => l.Contains("log file"));
    }
}

public class PlatformBootTests
{
    [Fact]
    public void HostBootsOnAFreshFolderWithPreferencesAndLogInsideAndRemovesIt()
    {
        string dir;
        using (var host = new HeadlessHost())
        {
            dir = host.dataDir;
            Assert.Equal(dir, Application.persistentDataPath);
            Debug.Log("hello");
            PlayerPrefs.SetString("k", "v");
            host.Frame();
            Assert.True(File.Exists(Path.Combine(dir, FilePreferenceBackend.FileName)));
            Assert.Contains("hello", File.ReadAllText(Path.Combine(dir, LogFile.FileName)));
        }
        // The host made this folder itself, as no dataDir was given, and removes it when disposed.
        // The path was copied out because host is out of scope here.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void AnUnusableDataFolderFallsBackWithOneLineAndStillStores()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp["file"], "x");
        string bad = Path.Combine(tmp["file"], "Vortiq"); // under a regular file: can't be a folder
        using var host = new HeadlessHost(dataDir: bad);
        Assert.NotEqual(bad, host.dataDir);
        // The host must report the folder it really uses, not the one asked for, since the
        // preferences are looked up there below.
        Assert.True(Directory.Exists(host.dataDir));
        lock (host.log) Assert.Single(host.log, l => l.Contains("can't be used"));
        PlayerPrefs.SetString("still", "works");
        host.Frame();
        Assert.True(File.Exists(Path.Combine(host.dataDir, FilePreferenceBackend.FileName)));
    }
}
