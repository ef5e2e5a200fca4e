using System.Globalization;
using PellmarkTools;
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>One line of a game-service screen; which parts a screen fills is its own choice.</summary>
public sealed class PlayRow
{
    public GameObject root;
    /// <summary>The row's card; tinted to mark a row (the day's best, an unlocked achievement).</summary>
    public RoundedBox? card;
    /// <summary>The round badge at the left and its text (a rank, a tick).</summary>
    public Image? badge;
    public Label? badgeText;
    /// <summary>A tick over the badge, for what is done.</summary>
    public Transform? tick;
    public Label? title, detail, right;
    /// <summary>A progress bar (a filled image) and its track; hidden when a row has no progress.</summary>
    public Image? bar;
    public GameObject? barTrack;
    public Button? action, second;
    public Label? actionText, secondText;

    public PlayRow(GameObject root) => this.root = root;
}

/// <summary>
/// A screen of the game service, in the game's own look: the popup over the menu that the service
/// opens (<see cref="GameServiceScreen"/>) and closes again. The menu reaches it through its
/// <see cref="MenuPopup"/> slot; the back key and its close button close it, and so does the service
/// (a sign-out). Rows are made once, when first needed, and then reused.
/// </summary>
public abstract class PlayScreen : Behaviour
{
    /// <summary>The popup root; carries the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? gui;
    /// <summary>The list the rows go into.</summary>
    public RectTransform? listContent;
    /// <summary>The scroll view around the list; back at the top on each refresh.</summary>
    public ScrollRect? scroll;
    /// <summary>Shown instead of the list while it is empty.</summary>
    public Label? emptyText;
    /// <summary>Makes row n under the list.</summary>
    public Func<Transform, int, PlayRow>? rowFactory;
    public bool popupState;

    protected readonly List<PlayRow> rows = new();
    Animator? anim;
    PopupHook? hook;

    protected abstract MenuPopup slot { get; }
    protected abstract GameServiceScreen serviceScreen { get; }
    protected static IGameService service => PlatformServices.gameService;

    /// <summary>The rows now shown.</summary>
    public int shownRows { get; private set; }

    public override void OnEnable()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = Show };
        MenuPopups.Register(slot, hook);
    }

    public override void OnDisable()
    {
        if (hook is not null) MenuPopups.Unregister(slot, hook);
    }

    // The service's screen is the truth: when it closes (a sign-out, another screen), so does the popup.
    public override void Update()
    {
        if (popupState && service.screen != serviceScreen) Close();
    }

    /// <summary>Opens on <paramref name="argument"/> (the screen's own meaning), filled afresh.</summary>
    public void Show(int argument)
    {
        Opening(argument);
        Refresh();
        if (popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (gui != null) gui.SetActive(true);
        anim ??= gui != null ? gui.GetComponent<Animator>() : null;
        anim?.Play("PopupOpen", -1, 0f);
        popupState = true;
    }

    public void Close()
    {
        if (!popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        popupState = false;
        anim ??= gui != null ? gui.GetComponent<Animator>() : null;
        if (anim != null) anim.Play("PopupClose", -1, 0f);
        else if (gui != null) gui.SetActive(false);
        if (service.screen == serviceScreen) service.CloseScreen();
    }

    /// <summary>Refills the list from the service.</summary>
    public void Refresh()
    {
        int n;
        try { n = Fill(); }
        catch (Exception e) { Debug.LogException(e); n = 0; }
        for (int i = n; i < rows.Count; i++) rows[i].root.SetActive(false);
        shownRows = n;
        if (emptyText != null) emptyText.gameObject.SetActive(n == 0);
        if (scroll != null) scroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>Takes the argument of <see cref="Show"/> before the list is filled.</summary>
    protected virtual void Opening(int argument) { }

    /// <summary>Fills rows 0 to n − 1 (through <see cref="Row"/>) and returns n.</summary>
    protected abstract int Fill();

    /// <summary>Row <paramref name="i"/>, shown; made when the list has none yet. Null without a row factory.</summary>
    protected PlayRow? Row(int i)
    {
        if (rowFactory is null || listContent == null) return null;
        while (rows.Count <= i) rows.Add(rowFactory(listContent, rows.Count));
        var row = rows[i];
        row.root.SetActive(true);
        return row;
    }

    /// <summary>The row's parts, in the order the screens read them (null for parts the layout left out).</summary>
    public PlayRow RowAt(int i) => rows[i];

    protected static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    protected static void Shown(Component? c, bool shown)
    {
        if (c != null) c.gameObject.SetActive(shown);
    }

    protected static void Progress(PlayRow row, float? fraction)
    {
        if (row.barTrack != null) row.barTrack.SetActive(fraction is not null);
        if (row.bar != null && fraction is float f) row.bar.fillAmount = Mathf.Clamp01(f);
    }

    /// <summary>A date of the service (UTC) as the player's local date and time.</summary>
    protected static string DateText(DateTime utc)
        => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    protected static void Click(Button? b, Action action)
    {
        if (b == null) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(action);
    }
}

/// <summary>
/// The achievements screen with a second tab for the quests: each achievement with its
/// description, its progress in steps and the date it was unlocked; each quest with its progress
/// and reward.
/// </summary>
public class AchievementsScreen : PlayScreen
{
    /// <summary>The two tab buttons' cards (achievements, quests); the chosen one is bright.</summary>
    public RoundedBox? achievementsTab, questsTab;

    /// <summary>The tab shown (<see cref="AchievementsArgument"/>).</summary>
    public int tab { get; private set; }

    protected override MenuPopup slot => MenuPopup.PlayAchievements;
    protected override GameServiceScreen serviceScreen => GameServiceScreen.Achievements;

    protected override void Opening(int argument) => tab = argument == AchievementsArgument.Quests ? AchievementsArgument.Quests : AchievementsArgument.Achievements;

    public void BtnAchievementsTab() => SwitchTab(AchievementsArgument.Achievements);
    public void BtnQuestsTab() => SwitchTab(AchievementsArgument.Quests);

    void SwitchTab(int to)
    {
        if (tab == to) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (to == AchievementsArgument.Quests) PGS.Instance?.ClaimReadyQuests();
        tab = to;
        Refresh();
    }

    protected override int Fill()
    {
        if (achievementsTab != null) achievementsTab.color = tab == AchievementsArgument.Achievements ? Theme.PlayTabOn : Theme.PlayTabOff;
        if (questsTab != null) questsTab.color = tab == AchievementsArgument.Quests ? Theme.PlayTabOn : Theme.PlayTabOff;
        return tab == AchievementsArgument.Quests ? FillQuests() : FillAchievements();
    }

    int FillAchievements()
    {
        var progress = service.GetAchievements();
        int n = 0;
        foreach (var info in PlayCatalogue.achievements)
        {
            Achievement? a = null;
            foreach (var p in progress) if (p.id == info.id) a = p;
            var row = Row(n);
            if (row is null) break;
            n++;
            bool unlocked = a?.unlocked ?? false;
            int steps = Math.Min(a?.steps ?? 0, info.steps);
            if (row.card != null) row.card.color = unlocked ? Theme.PlayRowDone : Theme.PlayRowPlain;
            if (row.badge != null) row.badge.color = unlocked ? Theme.PlayGold : Theme.PlayBadgeLocked;
            Set(row.badgeText, unlocked ? "" : "?");
            Shown(row.tick, unlocked);
            Set(row.title, MenuText.Get(info.titleTerm));
            Set(row.detail, MenuText.Get(info.descriptionTerm));
            Set(row.right, unlocked && a?.unlockedAt is { } at ? MenuText.Get("Unlocked") + "\n" + DateText(at)
                : info.steps > 1 ? steps.ToString(CultureInfo.InvariantCulture) + " / " + info.steps.ToString(CultureInfo.InvariantCulture)
                : MenuText.Get("Locked"));
            Progress(row, info.steps > 1 && !unlocked ? (float)steps / info.steps : null);
            Shown(row.action, false);
            Shown(row.second, false);
        }
        return n;
    }

    int FillQuests()
    {
        var quests = PGS.Instance?.GetQuests() ?? Array.Empty<Quest>();
        int n = 0;
        foreach (var q in quests)
        {
            var row = Row(n);
            if (row is null) break;
            n++;
            var m = q.currentMilestone;
            bool done = m.stateEnum != QuestMilestoneState.NotCompleted;
            if (row.card != null) row.card.color = done ? Theme.PlayRowDone : Theme.PlayRowPlain;
            if (row.badge != null) row.badge.color = done ? Theme.PlayGold : Theme.PlayBadge;
            Set(row.badgeText, done ? "" : "!");
            Shown(row.tick, done);
            Set(row.title, q.name);
            Set(row.detail, q.questDescription + "  " + MenuText.Get("QuestReward").Replace("%1", RewardOf(m.rewardData), StringComparison.Ordinal));
            Set(row.right, m.stateEnum switch
            {
                QuestMilestoneState.Claimed => MenuText.Get("QuestClaimed"),
                QuestMilestoneState.CompletedNotClaimed => MenuText.Get("QuestDone"),
                _ => m.currentCount.ToString(CultureInfo.InvariantCulture) + " / " + m.targetCount.ToString(CultureInfo.InvariantCulture),
            });
            Progress(row, done ? null : m.targetCount > 0 ? (float)m.currentCount / m.targetCount : 0f);
            Shown(row.action, false);
            Shown(row.second, false);
        }
        return n;
    }

    static string RewardOf(string rewardData) => QuestRewards.Describe(rewardData);
}

/// <summary>
/// The leaderboards screen: a tab per map, all-time and today's runs, and the player's runs on the
/// chosen board, best first, each with its date. It opens on the map last played, whatever board was asked for.
/// </summary>
public class LeaderboardsScreen : PlayScreen
{
    /// <summary>Rows listed at most.</summary>
    public const int MaxRows = 50;

    /// <summary>One tab card per map, in <see cref="Maps"/> order; the two span tabs (all time, today).</summary>
    public RoundedBox?[] mapTabs = Array.Empty<RoundedBox?>();
    public RoundedBox? allTimeTab, todayTab;
    /// <summary>The player's photo and name at the top.</summary>
    public RawImage? avatar;
    public Label? playerName;

    public Maps shownMap { get; private set; } = Maps.City;
    public LeaderboardSpan span { get; private set; } = LeaderboardSpan.AllTime;
    string avatarName = "";

    protected override MenuPopup slot => MenuPopup.PlayLeaderboards;
    protected override GameServiceScreen serviceScreen => GameServiceScreen.Leaderboards;

    protected override void Opening(int argument)
    {
        int map = (int)MainManager.currentMap;
        shownMap = map >= 0 && map < PlayCatalogue.boards.Length ? (Maps)map : Maps.City;
        span = LeaderboardSpan.AllTime;
    }

    /// <summary>A map's tab.</summary>
    public void BtnMap(int map)
    {
        if (map < 0 || map >= PlayCatalogue.boards.Length || (int)shownMap == map) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        shownMap = (Maps)map;
        Refresh();
    }

    public void BtnAllTime() => SwitchSpan(LeaderboardSpan.AllTime);
    public void BtnToday() => SwitchSpan(LeaderboardSpan.Today);

    void SwitchSpan(LeaderboardSpan to)
    {
        if (span == to) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        span = to;
        Refresh();
    }

    protected override int Fill()
    {
        for (int i = 0; i < mapTabs.Length; i++)
            if (mapTabs[i] != null) mapTabs[i]!.color = i == (int)shownMap ? Theme.PlayTabOn : Theme.PlayTabOff;
        if (allTimeTab != null) allTimeTab.color = span == LeaderboardSpan.AllTime ? Theme.PlayTabOn : Theme.PlayTabOff;
        if (todayTab != null) todayTab.color = span == LeaderboardSpan.Today ? Theme.PlayTabOn : Theme.PlayTabOff;
        string name = service.userName;
        Set(playerName, name);
        if (avatar != null && avatarName != name)
        {
            avatarName = name;
            avatar.texture = PlayerAvatar.Draw(name);
        }

        var runs = service.GetScores(PlayCatalogue.boards[(int)shownMap], span, MaxRows);
        int n = 0;
        foreach (var run in runs)
        {
            var row = Row(n);
            if (row is null) break;
            n++;
            if (row.badge != null) row.badge.color = n switch { 1 => Theme.PlayGold, 2 => Theme.PlaySilver, 3 => Theme.PlayBronze, _ => Theme.PlayBadge };
            if (row.card != null) row.card.color = Theme.PlayRowPlain;
            Set(row.badgeText, n.ToString(CultureInfo.InvariantCulture));
            Shown(row.tick, false);
            Set(row.title, run.score.ToString("n0", CultureInfo.InvariantCulture));
            Set(row.detail, DateText(run.at));
            Set(row.right, run.player);
            Progress(row, null);
            Shown(row.action, false);
            Shown(row.second, false);
        }
        return n;
    }
}

/// <summary>
/// The saved-games list the cloud save asks for: newest first, each with its description and date,
/// a load button and (when allowed) a delete button, and an add button for a new saved game.
/// </summary>
public class SavedGamesScreen : PlayScreen
{
    public Label? title;
    public Button? addButton;

    protected override MenuPopup slot => MenuPopup.PlaySavedGames;
    protected override GameServiceScreen serviceScreen => GameServiceScreen.SavedGames;

    public void BtnAdd()
    {
        if (!popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        PGS.Instance?.SnapshotListNewRequested();
    }

    protected override int Fill()
    {
        var request = PGS.snapshotList;
        Set(title, request.title.Length > 0 ? request.title : MenuText.Get("GameRecords"));
        Shown(addButton, request.allowAddButton);
        var pgs = PGS.Instance;
        if (pgs is null) return 0;
        int n = 0;
        foreach (var meta in pgs.GetSnapshots(request.maxSavedGamesToShow))
        {
            var row = Row(n);
            if (row is null) break;
            n++;
            var chosen = meta;
            if (row.card != null) row.card.color = Theme.PlayRowPlain;
            if (row.badge != null) row.badge.color = Theme.PlayBadge;
            Set(row.badgeText, n.ToString(CultureInfo.InvariantCulture));
            Shown(row.tick, false);
            Set(row.title, meta.Description.Length > 0 ? meta.Description : meta.Name);
            Set(row.detail, DateTime.TryParse(meta.LastModifiedTimestamp, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? DateText(at.ToUniversalTime()) : "");
            Set(row.right, "");
            Progress(row, null);
            Shown(row.action, true);
            Set(row.actionText, MenuText.Upper(MenuText.Get("BtnLoad")));
            Click(row.action, () =>
            {
                SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
                PGS.Instance?.SnapshotListSelected(chosen);
            });
            Shown(row.second, request.allowDelete);
            Set(row.secondText, MenuText.Upper(MenuText.Get("BtnDelete")));
            Click(row.second, () =>
            {
                SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
                PGS.Instance?.DeleteSnapshot(chosen.Name);
                Refresh();
            });
        }
        return n;
    }
}
