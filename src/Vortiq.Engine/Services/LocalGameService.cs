using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vortiq.Engine;

/// <summary>An achievement's progress: <paramref name="steps"/> of <paramref name="totalSteps"/> (1 for one that is simply unlocked).</summary>
public sealed record Achievement(string id, double percent, bool unlocked, DateTime? unlockedAt, int steps = 0, int totalSteps = 1);
public sealed record LeaderboardEntry(string player, long score, DateTime at);
public sealed record SavedGameInfo(string name, string description, DateTime modified, long size);

/// <summary>Screens of the game service the host draws when asked.</summary>
public enum GameServiceScreen { None, Achievements, Leaderboards, SavedGames }

/// <summary>
/// The game service of a phone, kept on this machine: a local player signs in; achievements,
/// leaderboards, events and quests live in one SQLite database in the data folder
/// (<see cref="GameServiceStore"/>), saved games as checksummed files beside it. Calls answer at once.
/// </summary>
public sealed class LocalGameService : IGameService
{
    /// <summary>How many runs <see cref="GetScores(string)"/> lists.</summary>
    public const int LeaderboardSize = 10;
    /// <summary>The longest player name kept.</summary>
    public const int MaxNameLength = 24;
    const string NameKey = "player_name";
    static readonly byte[] SaveMagic = "VQSG"u8.ToArray();
    const byte SaveVersion = 1;
    const int SaveHeader = 4 + 1 + 32;

    readonly string dir, savesDir;
    string? explicitName;

    /// <summary>Where achievements, runs, events and quests are kept.</summary>
    public GameServiceStore store { get; }

    /// <summary>
    /// The local player's name: the one set here, else the one kept from the first sign-in, else
    /// the account's user name; always without control characters and at most <see cref="MaxNameLength"/> long.
    /// </summary>
    public string playerName
    {
        get
        {
            if (explicitName is not null) return explicitName;
            return keptName ??= store.GetProfile(NameKey) is { Length: > 0 } kept ? SanitizeName(kept) : SanitizeName(Environment.UserName);
        }
        set
        {
            explicitName = SanitizeName(value);
            store.SetProfile(NameKey, explicitName);
        }
    }
    string? keptName;

    /// <summary>False simulates a player who declines to sign in.</summary>
    public bool allowSignIn = true;

    /// <summary>
    /// Held in memory only, so each new instance starts signed out.
    /// </summary>
    public bool isSignedIn { get; private set; }
    public string userId => isSignedIn ? "local:" + playerName : "";
    public string userName => isSignedIn ? playerName : "";

    /// <summary>The screen the host should draw over the game, until <see cref="CloseScreen"/>.</summary>
    public GameServiceScreen screen { get; private set; }
    public string? screenBoard { get; private set; }

    /// <param name="dataDir">The data folder; everything goes in its "gameservice" folder.</param>
    /// <param name="clock">Now, local time with offset (see <see cref="GameServiceStore"/>); the trusted clock by default.</param>
    public LocalGameService(string dataDir, Func<DateTimeOffset>? clock = null)
    {
        dir = Path.Combine(dataDir, "gameservice");
        savesDir = Path.Combine(dir, "saves");
        // A saved game killed before its rename left its temporary file; nothing reads it.
        int stale = AtomicFile.RemoveStaleTemps(savesDir);
        if (stale > 0) Debug.Log($"Game service: removed {stale} temporary file(s) left by saved games that never finished");
        store = new GameServiceStore(Path.Combine(dir, "gameservice.db"), clock);
    }

    static LocalGameService? shared;
    /// <summary>The service on the current data folder that <see cref="PlatformServices.gameService"/> defaults to.</summary>
    public static LocalGameService Instance => shared is not null && shared.dir == Path.Combine(Application.persistentDataPath, "gameservice") ? shared : shared = new LocalGameService(Application.persistentDataPath);
    internal static void ResetShared() => shared = null;

    /// <summary>A name fit to show and keep: control and format characters dropped, trimmed, cut to <see cref="MaxNameLength"/> (never inside a character pair); "Player" when nothing is left.</summary>
    public static string SanitizeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "Player";
        var sb = new StringBuilder(Math.Min(name.Length, MaxNameLength + 1));
        for (int i = 0; i < name.Length && sb.Length < MaxNameLength * 4; i++)
        {
            char c = name[i];
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { sb.Append(c).Append(name[++i]); }
                continue; // a lone half of a pair is dropped
            }
            sb.Append(c);
        }
        string s = sb.ToString().Trim();
        if (s.Length > MaxNameLength)
        {
            int cut = MaxNameLength;
            if (char.IsLowSurrogate(s[cut])) cut--;
            s = s[..cut].TrimEnd();
        }
        return s.Length == 0 ? "Player" : s;
    }

    public void SignIn(Action<bool>? done = null)
    {
        isSignedIn = allowSignIn;
        if (!isSignedIn) Debug.Log("Game service: sign-in declined");
        // The name is settled once, at the first sign-in; later launches keep it.
        else if (explicitName is null && store.GetProfile(NameKey) is null) store.SetProfile(NameKey, playerName);
        done?.Invoke(isSignedIn);
    }

    public void SignOut() { isSignedIn = false; CloseScreen(); }

    // ---- achievements -------------------------------------------------------------------------

    public bool UnlockAchievement(string id)
    {
        if (!Ready("report an achievement") || string.IsNullOrEmpty(id)) return false;
        // Runs report the same achievements again and again; one already unlocked costs no write.
        if (Unlocked().Contains(id)) return true;
        if (!store.UnlockAchievement(id)) return false;
        unlocked!.Add(id);
        return true;
    }

    HashSet<string>? unlocked;
    int unlockedResets;

    HashSet<string> Unlocked()
    {
        if (unlocked is not null && unlockedResets == store.resets) return unlocked;
        unlockedResets = store.resets;
        unlocked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in store.GetAchievements()) if (a.unlocked) unlocked.Add(a.id);
        return unlocked;
    }

    /// <summary>Progress only rises; reaching 100 unlocks. False when not signed in.</summary>
    public bool ReportProgress(string id, double percent)
    {
        if (!Ready("report an achievement") || string.IsNullOrEmpty(id) || double.IsNaN(percent)) return false;
        percent = Math.Clamp(percent, 0.0, 100.0);
        if (percent >= 100.0) return UnlockAchievement(id);
        var old = Find(id);
        int total = old?.totalSteps is > 1 ? old.totalSteps : 100;
        int steps = (int)(percent * total / 100.0);
        int have = old?.steps ?? 0;
        return steps <= have || IncrementAchievement(id, steps - have, total);
    }

    public bool IncrementAchievement(string id, int steps, int totalSteps)
    {
        if (!Ready("report an achievement") || string.IsNullOrEmpty(id) || steps <= 0) return false;
        if (Unlocked().Contains(id)) return true;
        if (!store.IncrementAchievement(id, steps, totalSteps)) return false;
        unlocked = null; // it may have reached its total
        return true;
    }

    public IReadOnlyList<Achievement> GetAchievements() => store.GetAchievements();

    Achievement? Find(string id)
    {
        foreach (var a in store.GetAchievements()) if (a.id == id) return a;
        return null;
    }

    // ---- leaderboards, events, quests ---------------------------------------------------------

    /// <summary>Records a run under the player's name. False when not signed in.</summary>
    public bool ReportScore(long score, string board)
        => Ready("report a score") && !string.IsNullOrEmpty(board) && store.AddScore(board, playerName, score);

    /// <summary>The board's best <see cref="LeaderboardSize"/> runs of all time.</summary>
    public IReadOnlyList<LeaderboardEntry> GetScores(string board) => GetScores(board, LeaderboardSpan.AllTime, LeaderboardSize);

    public IReadOnlyList<LeaderboardEntry> GetScores(string board, LeaderboardSpan span, int limit) => store.GetScores(board, span, limit);

    public bool IncrementEvent(string id, int steps) => Ready("count an event") && store.IncrementEvent(id, steps);

    public long GetEventCount(string id) => store.GetEventCount(id);

    public IReadOnlyList<QuestMilestoneRecord> GetMilestones() => store.GetMilestones();

    public bool ClaimMilestone(string milestoneId) => Ready("claim a quest reward") && store.ClaimMilestone(milestoneId);

    // ---- screens ------------------------------------------------------------------------------

    public void ShowAchievementsUI() { if (Ready("show achievements")) screen = GameServiceScreen.Achievements; }
    /// <summary>
    /// A null board means no particular one was asked for; the host finds the choice in
    /// screenBoard.
    /// </summary>
    public void ShowLeaderboardUI(string? board = null) { if (Ready("show leaderboards")) { screen = GameServiceScreen.Leaderboards; screenBoard = board; } }
    public void ShowSavedGamesUI() { if (Ready("show saved games")) screen = GameServiceScreen.SavedGames; }
    public void CloseScreen() { screen = GameServiceScreen.None; screenBoard = null; }

    // ---- saved games --------------------------------------------------------------------------

    /// <summary>
    /// Writes a saved game under its name (any text; it never picks the path), with a checksum that
    /// <see cref="LoadGame"/> verifies. Each file is replaced atomically. False on failure, logged.
    /// </summary>
    public bool SaveGame(string name, ReadOnlySpan<byte> data, string description = "")
    {
        if (!Ready("save a game") || !ValidName(name)) return false;
        try
        {
            Directory.CreateDirectory(savesDir);
            string file = Path.Combine(savesDir, FileNameOf(name));
            var content = new byte[SaveHeader + data.Length];
            SaveMagic.CopyTo(content, 0);
            content[4] = SaveVersion;
            SHA256.HashData(data, content.AsSpan(5, 32));
            data.CopyTo(content.AsSpan(SaveHeader));
            AtomicFile.Write(file + ".sav", content);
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

    /// <summary>The saved game's bytes, or null when there is none, it can't be read or it is damaged (logged).</summary>
    public byte[]? LoadGame(string name)
    {
        if (!Ready("open a saved game") || !ValidName(name)) return null;
        string file = Path.Combine(savesDir, FileNameOf(name) + ".sav");
        if (!File.Exists(file)) return null;
        byte[] content;
        try { content = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Game service: saved game {LogText.Describe(name)} could not be read: {e.Message}");
            return null;
        }
        if (!Intact(content))
        {
            Debug.LogWarning($"Game service: saved game {LogText.Describe(name)} is damaged; refused");
            return null;
        }
        return content[SaveHeader..];
    }

    static bool Intact(ReadOnlySpan<byte> content)
    {
        if (content.Length < SaveHeader || !content[..4].SequenceEqual(SaveMagic) || content[4] != SaveVersion) return false;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(content[SaveHeader..], hash);
        return CryptographicOperations.FixedTimeEquals(hash, content.Slice(5, 32));
    }

    public bool DeleteGame(string name)
    {
        if (!Ready("delete a saved game") || !ValidName(name)) return false;
        string file = Path.Combine(savesDir, FileNameOf(name));
        // Asked beforehand because File.Delete says nothing about a file that wasn't there.
        bool had = File.Exists(file + ".sav");
        try { File.Delete(file + ".sav"); File.Delete(file + ".meta"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"Game service: saved game could not be deleted: {e.Message}"); return false; }
        return had;
    }

    /// <summary>Saved games, newest first; the size is that of the game's data.</summary>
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
            list.Add(new SavedGameInfo(name, description, info.LastWriteTimeUtc, Math.Max(0, info.Length - SaveHeader)));
        }
        list.Sort(static (a, b) => b.modified.CompareTo(a.modified));
        return list;
    }

    // The file name is the name's UTF-8 in hex: any text maps to one harmless, reversible file name.
    static string FileNameOf(string name) => Convert.ToHexStringLower(Encoding.UTF8.GetBytes(name));

    /// <summary>
    /// Undoes FileNameOf: the stem "4131" gives bytes 0x41 and 0x31, the name "A1". Null when the
    /// stem isn't valid hex.
    /// </summary>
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
        if (isSignedIn) return true;
        Debug.LogWarning($"Game service: not signed in; cannot {what}");
        return false;
    }
}
