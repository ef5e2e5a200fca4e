using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game;

namespace PellmarkTools;

/// <summary>A level of the player's experience ladder.</summary>
public class PlayerLevel
{
    public int level;
    public long minExperiencePoints, maxExperiencePoints;
}

/// <summary>The local player as the game service describes them; fields the service does not know stay empty.</summary>
public class PlayerInfo
{
    public string avatarUri = "", avatarUrl = "", avatarUriHiRes = "", avatarUrlHiRes = "", name = "", playerId = "", title = "";
    public long currentExperiencePoints, lastLevelUpTimestamp;
    public PlayerLevel? currentLevel, nextLevel;
}

/// <summary>What a saved-game list shows of one saved game.</summary>
public class SnapshotMetadata
{
    /// <summary>Round-trip UTC date and time text ("o" format).</summary>
    public string LastModifiedTimestamp = "";
    public string Description = "";
    public string Name = "";
}

/// <summary>A loaded saved game.</summary>
public class Snapshot
{
    public SnapshotMetadata Metadata = new();
    public byte[] Data = Array.Empty<byte>();
}

public enum GiftRequestType { GIFT = 0, WISH = 1 }

public class GiftRequest
{
    public string ID = "";
    public GiftRequestType Type;
    public string PayLoad = "", SenderName = "", SenderIconURI = "";
}

public enum QuestState { Upcoming = 0, Open = 1, Accepted = 2, Completed = 3, Expired = 4, Failed = 5 }

public enum QuestMilestoneState { NotCompleted = 0, CompletedNotClaimed = 1, Claimed = 2 }

public class Quest
{
    public string questId = "", name = "", questDescription = "", iconUrl = "", bannerUrl = "";
    /// <summary>A <see cref="QuestState"/> value.</summary>
    public int state;
    public long startTimestamp, expirationTimestamp, acceptedTimestamp;
    public QuestMilestone currentMilestone = new();
    public QuestState stateEnum => (QuestState)state;
}

public class QuestMilestone
{
    public string questMilestoneId = "", questId = "", eventId = "";
    /// <summary>A <see cref="QuestMilestoneState"/> value.</summary>
    public int state;
    public long currentCount, targetCount;
    public string rewardData = "";
    public QuestMilestoneState stateEnum => (QuestMilestoneState)state;
}

/// <summary>Who hears how a saved-game list or a load ended (the settings popup's cloud save).</summary>
public interface ISnapshotCallbacks
{
    /// <summary>The list's add button: save the current game as a new saved game.</summary>
    void SnapshotListUserRequestedNewSnapshot();
    /// <summary>The player chose a saved game in the list.</summary>
    void SnapshotListUserSelectedSnapshot(SnapshotMetadata metadata);
    void LoadSnapshotSucceeded(Snapshot snapshot);
    /// <summary>A load that failed: "NotSignedIn", "NotFound" or "Damaged".</summary>
    void LoadSnapshotFailed(string errorCode);
}

/// <summary>
/// The game's side of the game service (<see cref="PlatformServices.gameService"/>): sign-in and its
/// events, achievements, scores, events and quests, the service's screens (the game's own popups)
/// and saved games. Every call comes from the main thread; none throws or returns a result its
/// caller waits for. Reports made while nobody is signed in are dropped (the service needs a player).
/// </summary>
public class PGS : Singleton<PGS>
{
    public static event Action<string>? OnAuthenticationSucceededEvent;
    public static event Action<string>? OnAuthenticationFailedEvent;
    public static event Action? OnUserSignedOutEvent;
    public static event Action<QuestMilestone>? OnQuestClaimedRewardsForQuestMilestoneEvent;

    /// <summary>Where saved-game results go; the settings popup sets itself here while it lives.</summary>
    public static ISnapshotCallbacks? snapshotCallbacks;

    /// <summary>The options of the last <see cref="ShowSnapshotList"/>, read by the saved-games screen.</summary>
    public static SnapshotListRequest snapshotList { get; private set; } = new(10, "", true, true);

    static readonly HashSet<string> droppedLogged = new(StringComparer.Ordinal);

    static PGS() => Runtime.ResetHooks += static () =>
    {
        OnAuthenticationSucceededEvent = null;
        OnAuthenticationFailedEvent = null;
        OnUserSignedOutEvent = null;
        OnQuestClaimedRewardsForQuestMilestoneEvent = null;
        snapshotCallbacks = null;
        snapshotList = new(10, "", true, true);
        droppedLogged.Clear();
    };

    static IGameService service => PlatformServices.gameService;

    // A player who signed in before (and has not declined since) is signed in again at launch.
    public override void Start()
    {
        if (!MainManager.rejectedSignIn && !service.isSignedIn) SignIn();
    }

    // ---- sign-in ------------------------------------------------------------------------------

    public void SignIn()
    {
        if (service.isSignedIn) { Raise(true); return; }
        int thread = Environment.CurrentManagedThreadId;
        service.SignIn(ok =>
        {
            // A service answering on its own thread is heard on the main thread, like every other callback.
            if (Environment.CurrentManagedThreadId == thread || !Dispatcher.Exists()) Raise(ok);
            else Dispatcher.Instance.Enqueue(() => Raise(ok));
        });
    }

    static void Raise(bool ok)
    {
        if (ok) { SetUpQuests(); Notify(OnAuthenticationSucceededEvent, service.userId); }
        else Notify(OnAuthenticationFailedEvent, "SignInRefused");
    }

    public void SignOut()
    {
        bool was = service.isSignedIn;
        service.SignOut(); // closes the service's screen, and the open popup with it
        if (!was) return;
        try { OnUserSignedOutEvent?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public bool IsSignedIn() => service.isSignedIn;

    /// <summary>The local player: name and id from the service while signed in; no avatar address (see <see cref="PlayerAvatar"/>).</summary>
    public PlayerInfo GetLocalPlayerInfo()
    {
        var info = new PlayerInfo();
        try
        {
            if (!service.isSignedIn) return info;
            info.name = service.userName;
            info.playerId = service.userId;
        }
        catch (Exception e) { Debug.Log("GetLocalPlayerInfo: " + e.Message); }
        return info;
    }

    // ---- screens ------------------------------------------------------------------------------

    public void ShowAchievements()
    {
        service.ShowAchievementsUI();
        if (service.screen == GameServiceScreen.Achievements) MenuPopups.Show(MenuPopup.PlayAchievements);
    }

    public void ShowLeaderboards()
    {
        service.ShowLeaderboardUI();
        if (service.screen == GameServiceScreen.Leaderboards) MenuPopups.Show(MenuPopup.PlayLeaderboards);
    }

    /// <summary>Opens the same leaderboards screen as <see cref="ShowLeaderboards"/>; the id is not passed on.</summary>
    public void ShowLeaderboard(string leaderboardId) => ShowLeaderboards();

    /// <summary>The quests are listed on the achievements screen; ready rewards are claimed as it opens.</summary>
    public void ShowQuestList()
    {
        if (!service.isSignedIn) return;
        ClaimReadyQuests();
        service.ShowAchievementsUI();
        if (service.screen == GameServiceScreen.Achievements) MenuPopups.Show(MenuPopup.PlayAchievements, AchievementsArgument.Quests);
    }

    // ---- reports ------------------------------------------------------------------------------

    public void SubmitScore(string leaderboardId, long score)
    {
        if (Dropped("SubmitScore")) return;
        service.ReportScore(score, leaderboardId);
    }

    public void UnlockAchievement(string achievementId)
    {
        if (Dropped("UnlockAchievement")) return;
        int steps = PlayCatalogue.Achievement(achievementId)?.steps ?? 1;
        if (steps > 1) service.IncrementAchievement(achievementId, steps, steps);
        else service.UnlockAchievement(achievementId);
    }

    public void IncrementAchievement(string achievementId, int numSteps)
    {
        if (Dropped("IncrementAchievement")) return;
        service.IncrementAchievement(achievementId, numSteps, PlayCatalogue.Achievement(achievementId)?.steps ?? 1);
    }

    public void IncrementEvent(string eventId, int numSteps)
    {
        if (Dropped("IncrementEvent")) return;
        service.IncrementEvent(eventId, numSteps);
    }

    /// <summary>Claims every completed quest milestone, announcing each with <see cref="OnQuestClaimedRewardsForQuestMilestoneEvent"/>.</summary>
    public void ClaimReadyQuests()
    {
        if (!service.isSignedIn) return;
        foreach (var m in service.GetMilestones())
        {
            if (m.state != MilestoneState.CompletedNotClaimed || !service.ClaimMilestone(m.milestoneId)) continue;
            var milestone = ToMilestone(m);
            milestone.state = (int)QuestMilestoneState.Claimed;
            Notify(OnQuestClaimedRewardsForQuestMilestoneEvent, milestone);
        }
    }

    /// <summary>The quests of the catalogue with their progress (empty while signed out).</summary>
    public IReadOnlyList<Quest> GetQuests()
    {
        var list = new List<Quest>();
        if (!service.isSignedIn) return list;
        var milestones = service.GetMilestones();
        foreach (var q in PlayCatalogue.quests)
        {
            QuestMilestoneRecord? record = null;
            foreach (var m in milestones) if (m.milestoneId == q.milestoneId) record = m;
            var milestone = record is null ? new QuestMilestone { questMilestoneId = q.milestoneId, questId = q.id, eventId = q.eventId, targetCount = q.target } : ToMilestone(record);
            list.Add(new Quest
            {
                questId = q.id, name = Lang.Get(q.titleTerm), questDescription = Lang.Get(q.descriptionTerm),
                state = (int)(milestone.stateEnum == QuestMilestoneState.NotCompleted ? QuestState.Accepted : QuestState.Completed),
                currentMilestone = milestone,
            });
        }
        return list;
    }

    static QuestMilestone ToMilestone(QuestMilestoneRecord m) => new()
    {
        questMilestoneId = m.milestoneId, questId = m.questId, eventId = m.eventId, state = (int)m.state,
        currentCount = m.currentCount, targetCount = m.targetCount, rewardData = m.rewardData,
    };

    // The local service learns the game's quests when a player signs in; known ones keep their progress.
    static void SetUpQuests()
    {
        if (service is not LocalGameService local) return;
        foreach (var q in PlayCatalogue.quests)
            local.store.DefineMilestone(q.milestoneId, q.id, q.eventId, q.target, QuestRewards.Coins(q.coins));
    }

    // ---- saved games --------------------------------------------------------------------------

    /// <summary>Opens the saved-games screen; its choices reach <see cref="snapshotCallbacks"/>.</summary>
    public void ShowSnapshotList(int maxSavedGamesToShow, string title, bool allowAddButton, bool allowDelete)
    {
        if (!service.isSignedIn) return;
        snapshotList = new SnapshotListRequest(Math.Max(1, maxSavedGamesToShow), title ?? "", allowAddButton, allowDelete);
        service.ShowSavedGamesUI();
        if (service.screen == GameServiceScreen.SavedGames) MenuPopups.Show(MenuPopup.PlaySavedGames);
    }

    /// <summary>The saved games as the list shows them, newest first, at most <paramref name="max"/>.</summary>
    public IReadOnlyList<SnapshotMetadata> GetSnapshots(int max)
    {
        var list = new List<SnapshotMetadata>();
        foreach (var s in service.ListSavedGames())
        {
            if (list.Count >= max) break;
            list.Add(new SnapshotMetadata { Name = s.name, Description = s.description, LastModifiedTimestamp = s.modified.ToString("o", CultureInfo.InvariantCulture) });
        }
        return list;
    }

    /// <summary>The list's add button.</summary>
    public void SnapshotListNewRequested()
    {
        service.CloseScreen();
        Callback(static c => c.SnapshotListUserRequestedNewSnapshot());
    }

    /// <summary>A saved game chosen in the list.</summary>
    public void SnapshotListSelected(SnapshotMetadata metadata)
    {
        service.CloseScreen();
        Callback(c => c.SnapshotListUserSelectedSnapshot(metadata));
    }

    public void SaveSnapshot(string snapshotName, bool createIfMissing, byte[] data, string description)
    {
        if (Dropped("SaveSnapshot")) return;
        if (!createIfMissing && !Exists(snapshotName)) { Debug.Log("SaveSnapshot: no saved game " + snapshotName); return; }
        if (!service.SaveGame(snapshotName, data ?? Array.Empty<byte>(), description ?? "")) Debug.Log("SaveSnapshot: " + snapshotName + " was not saved");
    }

    public void LoadSnapshot(string snapshotName)
    {
        if (!service.isSignedIn) { Callback(static c => c.LoadSnapshotFailed("NotSignedIn")); return; }
        var data = service.LoadGame(snapshotName);
        SavedGameInfo? info = null;
        foreach (var s in service.ListSavedGames()) if (s.name == snapshotName) info = s;
        if (data is null)
        {
            string code = info is null ? "NotFound" : "Damaged";
            Callback(c => c.LoadSnapshotFailed(code));
            return;
        }
        var snapshot = new Snapshot
        {
            Data = data,
            Metadata = new SnapshotMetadata
            {
                Name = snapshotName, Description = info?.description ?? "",
                LastModifiedTimestamp = (info?.modified ?? default).ToString("o", CultureInfo.InvariantCulture),
            },
        };
        Callback(c => c.LoadSnapshotSucceeded(snapshot));
    }

    public void DeleteSnapshot(string snapshotName)
    {
        if (Dropped("DeleteSnapshot")) return;
        service.DeleteGame(snapshotName);
    }

    static bool Exists(string name)
    {
        foreach (var s in service.ListSavedGames()) if (s.name == name) return true;
        return false;
    }

    static void Callback(Action<ISnapshotCallbacks> call)
    {
        var target = snapshotCallbacks;
        if (target is null) { Debug.Log("PGS: no one listens for saved games"); return; }
        try { call(target); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- plumbing -----------------------------------------------------------------------------

    /// <summary>True (and logged once per kind) when nobody is signed in, so the report goes nowhere.</summary>
    static bool Dropped(string what)
    {
        if (service.isSignedIn) return false;
        if (droppedLogged.Add(what)) Debug.Log("PGS: " + what + " skipped: not signed in");
        return true;
    }

    static void Notify<TArg>(Action<TArg>? handlers, TArg arg)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<TArg>)d)(arg); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>What the saved-games screen was asked to show.</summary>
public sealed record SnapshotListRequest(int maxSavedGamesToShow, string title, bool allowAddButton, bool allowDelete);

/// <summary>The argument the achievements screen opens with: its tab.</summary>
public static class AchievementsArgument
{
    public const int Achievements = 0, Quests = 1;
}
