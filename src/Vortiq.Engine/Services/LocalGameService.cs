using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Vortiq.Engine;

public sealed record Achievement(string id, double percent, bool unlocked, DateTime? unlockedAt);
public sealed record LeaderboardEntry(string player, long score, DateTime at);
public sealed record SavedGameInfo(string name, string description, DateTime modified, long size);

/// <summary>Screens of the game service the host draws when asked.</summary>
public enum GameServiceScreen { None, Achievements, Leaderboards, SavedGames }

/// <summary>
/// The game service of a phone, kept on this machine: a local player signs in, achievements and
/// leaderboards live as JSON in the data folder, saved games as files. Calls answer at once.
/// </summary>
public sealed class LocalGameService : IGameService
{
    public const int LeaderboardSize = 10;
    readonly string dir, savesDir, achievementsPath, leaderboardsPath;
    readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    bool loaded;

    /// <summary>The local player's name; a setting, the account's user name by default.</summary>
    public string playerName = Environment.UserName;
    /// <summary>False simulates a player who declines to sign in.</summary>
    public bool allowSignIn = true;

    public bool isSignedIn { get; private set; }
    public string userId => isSignedIn ? "local:" + playerName : "";
    public string userName => isSignedIn ? playerName : "";

    /// <summary>The screen the host should draw over the game, until <see cref="CloseScreen"/>.</summary>
    public GameServiceScreen screen { get; private set; }
    public string? screenBoard { get; private set; }

    public LocalGameService(string dataDir)
    {
        dir = Path.Combine(dataDir, "gameservice");
        savesDir = Path.Combine(dir, "saves");
        achievementsPath = Path.Combine(dir, "achievements.json");
        leaderboardsPath = Path.Combine(dir, "leaderboards.json");
    }

    static LocalGameService? shared;
    /// <summary>The service on the current data folder that <see cref="PlatformServices.gameService"/> defaults to.</summary>
    public static LocalGameService Instance => shared is not null && shared.dir == Path.Combine(Application.persistentDataPath, "gameservice") ? shared : shared = new LocalGameService(Application.persistentDataPath);
    internal static void ResetShared() => shared = null;

    public void SignIn(Action<bool>? done = null)
    {
        isSignedIn = allowSignIn;
        if (!isSignedIn) Debug.Log("Game service: sign-in declined");
        done?.Invoke(isSignedIn);
    }

    public void SignOut() { isSignedIn = false; screen = GameServiceScreen.None; }

    // ---- achievements -------------------------------------------------------------------------

    public bool UnlockAchievement(string id) => ReportProgress(id, 100.0);

    /// <summary>Progress only rises; reaching 100 unlocks. False when not signed in.</summary>
    public bool ReportProgress(string id, double percent)
    {
        if (!Ready("report an achievement") || string.IsNullOrEmpty(id) || double.IsNaN(percent)) return false;
        percent = Math.Clamp(percent, 0.0, 100.0);
        achievements.TryGetValue(id, out var old);
        if (old is not null && (old.unlocked || old.percent >= percent)) return true;
        bool unlock = percent >= 100.0;
        achievements[id] = new Achievement(id, percent, unlock, unlock ? DateTime.UtcNow : null);
        SaveAchievements();
        return true;
    }

    public IReadOnlyList<Achievement> GetAchievements()
    {
        EnsureLoaded();
        var list = new List<Achievement>(achievements.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.id, b.id));
        return list;
    }

    // ---- leaderboards -------------------------------------------------------------------------

    /// <summary>Keeps the best <see cref="LeaderboardSize"/> scores of a board. False when not signed in.</summary>
    public bool ReportScore(long score, string board)
    {
        if (!Ready("report a score") || string.IsNullOrEmpty(board)) return false;
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new List<LeaderboardEntry>();
        list.Add(new LeaderboardEntry(playerName, score, DateTime.UtcNow));
        list.Sort(static (a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.at.CompareTo(b.at));
        if (list.Count > LeaderboardSize) list.RemoveRange(LeaderboardSize, list.Count - LeaderboardSize);
        SaveBoards();
        return true;
    }

    public IReadOnlyList<LeaderboardEntry> GetScores(string board)
    {
        EnsureLoaded();
        return boards.TryGetValue(board, out var list) ? list.ToArray() : Array.Empty<LeaderboardEntry>();
    }

    public void ShowAchievementsUI() { if (Ready("show achievements")) screen = GameServiceScreen.Achievements; }
    public void ShowLeaderboardUI(string? board = null) { if (Ready("show leaderboards")) { screen = GameServiceScreen.Leaderboards; screenBoard = board; } }
    public void ShowSavedGamesUI() { if (Ready("show saved games")) screen = GameServiceScreen.SavedGames; }
    public void CloseScreen() { screen = GameServiceScreen.None; screenBoard = null; }

    // ---- saved games --------------------------------------------------------------------------

    /// <summary>Writes a saved game under its name (any text; it never picks the path). False on failure, logged.</summary>
    public bool SaveGame(string name, ReadOnlySpan<byte> data, string description = "")
    {
        if (!Ready("save a game") || !ValidName(name)) return false;
        try
        {
            Directory.CreateDirectory(savesDir);
            string file = Path.Combine(savesDir, FileNameOf(name));
            AtomicFile.Write(file + ".sav", data);
            var meta = new ArrayBufferWriter<byte>(128);
            using (var w = new Utf8JsonWriter(meta))
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("description", description ?? "");
                w.WriteEndObject();
            }
            AtomicFile.Write(file + ".meta", meta.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Game service: saved game {LogText.Describe(name)} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved game's bytes, or null when there is none (or it can't be read, logged).</summary>
    public byte[]? LoadGame(string name)
    {
        if (!Ready("open a saved game") || !ValidName(name)) return null;
        string file = Path.Combine(savesDir, FileNameOf(name) + ".sav");
        if (!File.Exists(file)) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Game service: saved game {LogText.Describe(name)} could not be read: {e.Message}");
            return null;
        }
    }

    public bool DeleteGame(string name)
    {
        if (!Ready("delete a saved game") || !ValidName(name)) return false;
        string file = Path.Combine(savesDir, FileNameOf(name));
        bool had = File.Exists(file + ".sav");
        try { File.Delete(file + ".sav"); File.Delete(file + ".meta"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"Game service: saved game could not be deleted: {e.Message}"); return false; }
        return had;
    }

    /// <summary>Saved games, newest first.</summary>
    public IReadOnlyList<SavedGameInfo> ListSavedGames()
    {
        var list = new List<SavedGameInfo>();
        if (!isSignedIn || !Directory.Exists(savesDir)) return list;
        foreach (var sav in Directory.EnumerateFiles(savesDir, "*.sav"))
        {
            string stem = Path.GetFileNameWithoutExtension(sav);
            string? name = NameOf(stem);
            if (name is null) continue;
            string description = "";
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(savesDir, stem + ".meta")));
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String)
                    description = d.GetString()!;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
            var info = new FileInfo(sav);
            list.Add(new SavedGameInfo(name, description, info.LastWriteTimeUtc, info.Length));
        }
        list.Sort(static (a, b) => b.modified.CompareTo(a.modified));
        return list;
    }

    // The file name is the name's UTF-8 in hex: any text maps to one harmless, reversible file name.
    static string FileNameOf(string name) => Convert.ToHexStringLower(Encoding.UTF8.GetBytes(name));

    static string? NameOf(string stem)
    {
        try { return Encoding.UTF8.GetString(Convert.FromHexString(stem)); }
        catch (FormatException) { return null; }
    }

    static bool ValidName(string name)
    {
        if (!string.IsNullOrEmpty(name) && name.Length <= 100) return true;
        Debug.LogWarning("Game service: a saved game needs a name of 1 to 100 characters");
        return false;
    }

    bool Ready(string what)
    {
        if (isSignedIn) { EnsureLoaded(); return true; }
        Debug.LogWarning($"Game service: not signed in; cannot {what}");
        return false;
    }

    // ---- files --------------------------------------------------------------------------------

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        ReadJson(achievementsPath, "achievements", root =>
        {
            foreach (var e in root.EnumerateArray())
            {
                string? id = e.GetProperty("id").GetString();
                if (string.IsNullOrEmpty(id)) continue;
                double pct = Math.Clamp(e.GetProperty("percent").GetDouble(), 0, 100);
                DateTime? at = e.TryGetProperty("unlockedAt", out var u) && u.ValueKind == JsonValueKind.String ? u.GetDateTime() : null;
                achievements[id] = new Achievement(id, pct, pct >= 100, at);
            }
        });
        ReadJson(leaderboardsPath, "leaderboards", root =>
        {
            foreach (var board in root.EnumerateObject())
            {
                var list = new List<LeaderboardEntry>();
                foreach (var e in board.Value.EnumerateArray())
                    list.Add(new LeaderboardEntry(e.GetProperty("player").GetString() ?? "", e.GetProperty("score").GetInt64(), e.GetProperty("at").GetDateTime()));
                if (list.Count > LeaderboardSize) list.RemoveRange(LeaderboardSize, list.Count - LeaderboardSize);
                boards[board.Name] = list;
            }
        });
    }

    void ReadJson(string path, string what, Action<JsonElement> read)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            if (what == "achievements") achievements.Clear(); else boards.Clear();
            string aside;
            try { aside = AtomicFile.MoveAside(path, "corrupt"); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(left in place)"; }
            Debug.LogWarning($"Game service: {what} file {path} could not be read ({e.Message}); moved to {aside}; starting empty");
        }
    }

    void SaveAchievements()
    {
        Write(achievementsPath, w =>
        {
            w.WriteStartArray();
            foreach (var a in GetAchievements())
            {
                w.WriteStartObject();
                w.WriteString("id", a.id);
                w.WriteNumber("percent", a.percent);
                if (a.unlockedAt is { } at) w.WriteString("unlockedAt", at);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    void SaveBoards()
    {
        Write(leaderboardsPath, w =>
        {
            w.WriteStartObject();
            foreach (var kv in boards)
            {
                w.WriteStartArray(kv.Key);
                foreach (var e in kv.Value)
                {
                    w.WriteStartObject();
                    w.WriteString("player", e.player);
                    w.WriteNumber("score", e.score);
                    w.WriteString("at", e.at);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        });
    }

    void Write(string path, Action<Utf8JsonWriter> body)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var buf = new ArrayBufferWriter<byte>(512);
            using (var w = new Utf8JsonWriter(buf, new JsonWriterOptions { Indented = true })) body(w);
            AtomicFile.Write(path, buf.WrittenSpan, path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Game service: {Path.GetFileName(path)} could not be saved: {e.Message}");
        }
    }
}
