using System.Collections;
using PellmarkTools;
using Vortiq.Engine;

namespace Vortiq.Game;

// The menu controller's side of the game service: the sign-in widget (the player's name and photo,
// signing in and out), the service's events while the controller is active, quest rewards turned
// into prize popups, and the run's counts reported as the service's events when a run ends.
public partial class MenuManager
{
    /// <summary>Seconds a quest prize stays up before the next one of the same reward replaces it.</summary>
    public const float QuestPrizeSeconds = 2f, QuestPrizeGap = 0.5f;

    // The generated photo of the name last shown, so a language change does not draw it again.
    string photoName = "";
    Sprite? photoSprite;

    static readonly MenuPopup[] serviceScreens = { MenuPopup.PlayAchievements, MenuPopup.PlayLeaderboards, MenuPopup.PlaySavedGames };

    // ---- sign-in widget -----------------------------------------------------------------------

    /// <summary>Brings the sign-in widget up to date: the player's name and photo while signed in, else the sign-in caption.</summary>
    public void SetGooglePlus()
    {
        if (!Alive(googlePlusObj)) return;
        if (!PlayCenter.IsSignedIn())
        {
            ShowSignedOut();
            return;
        }
        string name = PGS.Instance?.GetLocalPlayerInfo().name ?? "";
        if (name.Length > 0) MainManager.playerName = name;
        else name = MainManager.playerName;
        var label = WidgetPart(googlePlusObj, "Label")?.GetComponent<Label>();
        if (label is not null) label.text = name;
        WidgetPart(googlePlusObj, "Logout")?.SetActive(true);
        ShowPlayerPhoto(name);
    }

    /// <summary>The player's photo: drawn from the name, as the service gives no picture of its own.</summary>
    void ShowPlayerPhoto(string name)
    {
        var photo = WidgetPart(googlePlusObj, "Photo")?.GetComponent<Image>();
        if (photo is null) return;
        if (photoSprite is null || photoName != name)
        {
            var tex = PlayerAvatar.Draw(name);
            photoSprite = new Sprite(tex, tex.name);
            photoName = name;
        }
        photo.sprite = photoSprite;
    }

    void ShowSignedOut()
    {
        if (!Alive(googlePlusObj)) return;
        var photo = WidgetPart(googlePlusObj, "Photo")?.GetComponent<Image>();
        if (photo is not null && googlePlusTexture is not null) photo.sprite = googlePlusTexture;
        var label = WidgetPart(googlePlusObj, "Label")?.GetComponent<Label>();
        if (label is not null) label.text = MenuText.Upper(MenuText.Get("Signin"));
        WidgetPart(googlePlusObj, "Logout")?.SetActive(false);
    }

    // A widget built without one of its parts still shows what it has.
    static GameObject? WidgetPart(GameObject? widget, string name) => Alive(widget) ? widget.transform.Find(name)?.gameObject : null;

    /// <summary>The sign-in widget: signs in, or (signed in) asks before signing out.</summary>
    public void BtnGoogleLogin()
    {
        if (PlayCenter.IsSignedIn())
        {
            PlaySound(AudioType.UI_BACK);
            MessageBox.Show(MenuText.Get("SignoutConfirm"), MessageBoxTypes.YesNo, AlertTypes.Warning);
            MessageBox.messageOk += ConfirmSignOut;
            return;
        }
        PlaySound(AudioType.UI_BUTTON);
        MainManager.rejectedSignIn = false;
        PlayCenter.Authenticate();
    }

    void ConfirmSignOut()
    {
        PlayCenter.SignOut();
        ShowSignedOut();
    }

    // ---- the service's events -----------------------------------------------------------------

    void SubscribePlayServices()
    {
        UnsubscribePlayServices();
        PGS.OnAuthenticationSucceededEvent += AuthenticationSucceeded;
        PGS.OnAuthenticationFailedEvent += AuthenticationFailed;
        PGS.OnUserSignedOutEvent += SignOutSucceeded;
        PGS.OnQuestClaimedRewardsForQuestMilestoneEvent += QuestCompleted;
    }

    void UnsubscribePlayServices()
    {
        PGS.OnAuthenticationSucceededEvent -= AuthenticationSucceeded;
        PGS.OnAuthenticationFailedEvent -= AuthenticationFailed;
        PGS.OnUserSignedOutEvent -= SignOutSucceeded;
        PGS.OnQuestClaimedRewardsForQuestMilestoneEvent -= QuestCompleted;
    }

    public void AuthenticationSucceeded(string playerID)
    {
        MainManager.rejectedSignIn = false;
        SetGooglePlus();
    }

    public void AuthenticationFailed(string errorCode)
    {
        MainManager.rejectedSignIn = true;
        SetGooglePlus();
    }

    public void SignOutSucceeded()
    {
        MainManager.rejectedSignIn = true;
        SetGooglePlus();
    }

    // ---- quest rewards ------------------------------------------------------------------------

    /// <summary>A quest milestone's reward was claimed: its prizes pass through the prize popup, one after another.</summary>
    public void QuestCompleted(QuestMilestone milestone)
    {
        if (milestone is null) return;
        StartCoroutine(ClaimQuest(milestone));
    }

    IEnumerator ClaimQuest(QuestMilestone milestone)
    {
        // Read as a whole first: a reward with one bad entry grants none of it.
        if (!QuestRewards.TryParse(milestone.rewardData, out var prizes, out string reason))
        {
            Debug.Log("Quest " + milestone.questId + ": reward not granted: " + reason);
            yield break;
        }
        // The service's screens lie over the prize popup on the canvas: the prizes wait until they close.
        do { yield return null; }
        while (ServiceScreenOpen());

        for (int i = 0; i < prizes.Count; i++)
        {
            var box = PrizeBox.ins;
            if (box is null)
            {
                Debug.LogWarning("Quest " + milestone.questId + ": no prize popup to pay the reward through");
                yield break;
            }
            box.Show(prizes[i]);
            if (i == prizes.Count - 1) break; // the last prize stays for the player to close
            yield return new WaitForSeconds(QuestPrizeSeconds);
            box.Close();
            yield return new WaitForSeconds(QuestPrizeGap);
        }
    }

    static bool ServiceScreenOpen()
    {
        foreach (var slot in serviceScreens)
            if (MenuPopups.IsOpen(slot)) return true;
        return false;
    }

    // ---- the run's events ---------------------------------------------------------------------

    /// <summary>What the run counted, added to the service's events that the quests follow.</summary>
    static void ReportRunEvents()
    {
        Report(Events.CoinsCollected, MainManager.coinCount);
        Report(Events.MadeNearMisses, MainManager.nearmissCount);
        // Each delivery scores one point per passenger carried.
        Report(Events.PassengersWereTransported, Security.score);
        Report(Events.NitroCollected, MainManager.nitroCount);
    }

    static void Report(string eventId, int count)
    {
        if (count > 0) PlayCenter.IncrementEvent(eventId, count);
    }
}
