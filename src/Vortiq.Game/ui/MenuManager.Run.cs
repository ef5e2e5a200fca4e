using Vortiq.Engine;

namespace Vortiq.Game;

// The run side of the menu controller: starting a run, the in-game display, pause, the pedals and
// the end of a run.
public partial class MenuManager
{
    /// <summary>The coin mark after a coin amount.</summary>
    public const string CoinMark = "<color=#FED518>©</color>";
    static readonly Color GainColor = new(1f, 1f, 1f, 1f);
    static readonly Color LossColor = new(1f, 0.1f, 0.1f, 1f);

    /// <summary>Seconds left at the airport toll; −1 when no timer shows.</summary>
    public float airportTimerValue = -1f;
    /// <summary>The mission whose finished banner is up, or 0.</summary>
    public int missionFinishedId;

    /// <summary>The game-over page opened; the score and coins of the run are in <see cref="Security"/>.</summary>
    public static event Action? gameOverShown;
    /// <summary>
    /// The continue offer is due for a crashed run; the continue box, where one is built, is open by
    /// now. A listener may take the player's part (the autoplayer answers the box, or without one
    /// ends the run with <see cref="GameOver"/>); with neither, the run goes straight to the game-over page.
    /// </summary>
    public static event Action? continueOffered;

    /// <summary>The current run reached its game-over page (and was recorded); cleared by <see cref="ResetGame"/>.</summary>
    public bool runRecorded { get; private set; }

    // The timer label changes only when the shown whole second does (the toll calls every frame).
    int timerKey = int.MinValue;
    // Pedal keys as last forwarded to the car.
    bool keyGas, keyBreak;

    // ---- starting a run ----------------------------------------------------------------------

    /// <summary>Starts a run on <paramref name="map"/>: clears the run, shows the loading page and loads the map's scene.</summary>
    public void PlayGame(Maps map)
    {
        MainManager.currentMap = map;
        ResetGame();
        ChangePage(Pages.Loading);
        SoundManager.ins.FadeOutMusic();
        string scene = EnumNames<Maps>.Name(map);
        if (!SceneManager.Exists(scene))
        {
            Debug.LogError("MenuManager: no scene named " + scene + " to start the run on");
            ChangePage(Pages.Home);
            return;
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>Clears the run: score, coins, counters, flags, time scale, and every pending scheduled operation.</summary>
    public void ResetGame()
    {
        Time.timeScale = 1f;
        Security.score = 0;
        Security.coin = 0;
        MainManager.nearmissCount = MainManager.nitroCount = MainManager.coinCount = 0;
        MainManager.stopLightCount = MainManager.nonStopCount = MainManager.loopCount = 0;
        if (coinLabel is not null) coinLabel.text = "0";
        if (scoreLabel is not null) scoreLabel.text = "0";
        MainManager.gameEnded = false;
        MainManager.gamePaused = false;
        MainManager.difficulty = 1;
        Security.score = 0;
        var balloon = Alive(carBalloon) ? carBalloon : CarBalloon.ins;
        balloon?.Reset();
        CancelInvoke();
        runRecorded = false;
        tutorialShowing = false;
        Hide(tutorialGui);
    }

    // ---- in-game display ---------------------------------------------------------------------

    public void AddScore(int point)
    {
        int s = Security.score + point;
        Security.score = s < 0 ? 0 : s;
        if (addScore is not null) addScore.text = NumberText.Signed(point);
        if (scoreLabel is not null) scoreLabel.text = NumberText.Plain(Security.score);
        Restart(addScoreAnim);
    }

    /// <summary>Adds to the run's coins; they may go below 0 (emergency crashes) until paid out.</summary>
    public void AddCoin(int newCoin)
    {
        Security.coin = Security.coin + newCoin;
        if (addCoin is not null)
        {
            if (newCoin >= 1)
            {
                addCoin.text = NumberText.CoinChange(newCoin);
                addCoin.color = GainColor;
            }
            else
            {
                addCoin.text = NumberText.CoinChange(newCoin);
                addCoin.color = LossColor;
            }
        }
        if (coinLabel is not null) coinLabel.text = NumberText.Plain(Security.coin);
        Restart(addCoinAnim);
    }

    static void Restart(Animation? anim)
    {
        if (!Alive(anim)) return;
        anim.Stop();
        anim.Play();
    }

    /// <summary>Shows the toll timer as "00:SS" (the seconds rounded); −1 clears it.</summary>
    public void SetTimer(float timer)
    {
        airportTimerValue = timer;
        if (airportTimer is null) return;
        if (timer == -1f)
        {
            airportTimer.text = "";
            timerKey = int.MinValue;
            return;
        }
        int key = (int)MathF.Round(timer, MidpointRounding.AwayFromZero);
        if (key == timerKey && airportTimer.text.Length > 0) return;
        timerKey = key;
        airportTimer.text = string.Format(Inv, "{0:00}:{1:00}", 0, timer);
    }

    // ---- mission banner ----------------------------------------------------------------------

    public void ShowMissionFinished(int missionId)
    {
        missionFinishedId = missionId;
        PlaySound(AudioType.DAILY_SCORE);
        var banner = MissionBanner();
        if (banner is null) return;
        if (missionBannerTitle is not null) missionBannerTitle.text = MissionsManager.instance?.GetMissionById(missionId)?.title ?? "";
        Hide(missionBannerPrize);
        Hide(missionBannerCoin);
        Show(missionBannerCheck);
        banner.GetComponent<Animator>()?.Play("MissionFinishedShow", -1, 0f);
    }

    public void HideMissionFinished()
    {
        missionFinishedId = 0;
        MissionBanner()?.GetComponent<Animator>()?.Play("MissionFinishedHide", -1, 0f);
    }

    /// <summary>Puts the banner straight into its hidden end pose.</summary>
    public void ResetMissionFinished()
    {
        missionFinishedId = 0;
        MissionBanner()?.GetComponent<Animator>()?.Play("MissionFinishedHide", -1, 100f);
    }

    GameObject? MissionBanner() => Alive(missionBanner) ? missionBanner : null;

    // ---- header coins ------------------------------------------------------------------------

    /// <summary>Shows the player's coins and tickets in the header as they are now.</summary>
    public void SetCoin()
    {
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;
        if (headerCoin is not null) headerCoin.text = coins.ToString("n0", Inv);
        if (headerTicket is not null) headerTicket.text = tickets.ToString("n0", Inv);
        MainManager.tmpCoin = coins;
        MainManager.tmpTicket = tickets;
        MenuPopups.RefreshOpenTickets();
    }

    /// <summary>Animates the header after the player's coins changed: a gain counts in after 1 s, a loss at once.</summary>
    public void RefreshCoin()
    {
        int shown = MainManager.tmpCoin, now = MainManager.playerCoin;
        if (shown < now)
        {
            SetHeaderAnim("+" + (now - shown).ToString("n0", Inv), "AddCoin2");
            if (!IsInvoking(nameof(SetCoin))) Invoke(nameof(SetCoin), 1f);
        }
        else if (now < shown)
        {
            SetHeaderAnim((now - shown).ToString("n0", Inv), "RemoveCoin2");
            SetCoin();
        }
        else SetCoin();
    }

    void SetHeaderAnim(string text, string state)
    {
        if (headerCoinAnim is not { } anim) return;
        anim.text = text;
        anim.GetComponent<Animator>()?.Play(state, -1, 0f);
    }

    // ---- pause, resume, home -----------------------------------------------------------------

    public void BtnPause()
    {
        if (currentPage != Pages.Game || tutorialShowing) return;
        PlaySound(AudioType.UI_BUTTON);
        MainManager.gamePaused = true;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        ChangePage(Pages.Pause);
    }

    public void BtnResume()
    {
        MainManager.gamePaused = false;
        Time.timeScale = 1f;
        AudioListener.pause = false;
        ChangePage(Pages.Game);
        PlaySound(AudioType.UI_BUTTON);
    }

    /// <summary>Leaves the run for the home page; the map scene stays loaded behind it.</summary>
    public void BtnHome()
    {
        Time.timeScale = 1f;
        MainManager.gameEnded = true;
        MainManager.gamePaused = false;
        MainManager.ContinueCount = 0;
        AudioListener.pause = false;
        // An end of run still pending would put the game-over page over the home page.
        CancelInvoke(nameof(GameOver));
        CancelInvoke(nameof(Continue));
        tutorialShowing = false;
        Hide(tutorialGui);
        PlaySound(AudioType.UI_BACK);
        Invoke(nameof(PlayBackSound), 0.1f);
        StartMusic();
        ChangePage(Pages.Home);
    }

    public void PlayBackSound() => PlaySound(AudioType.UI_BACK);

    public void PlayRewardSound() => PlaySound(AudioType.UI_PURCHASE);

    /// <summary>Fades the music in, unless a new run started in the meantime.</summary>
    public void StartMusic()
    {
        if (MainManager.gameEnded) SoundManager.ins.FadeInMusic();
    }

    // ---- pedals ------------------------------------------------------------------------------

    static bool PedalsLive => !MainManager.gameEnded && !MainManager.gamePaused;

    public void BtnGasDown() { if (PedalsLive) CarController.ins?.Gas(true); }
    public void BtnGasUp() { if (PedalsLive) CarController.ins?.Gas(false); }
    public void BtnBreakDown() { if (PedalsLive) CarController.ins?.Break(true); }
    public void BtnBreakUp() { if (PedalsLive) CarController.ins?.Break(false); }

    /// <summary>
    /// Up, Space and W hold the gas; Down and S the brake; on a controller the right trigger or the
    /// south button is gas, the left trigger or the east button the brake (in a run only: elsewhere
    /// they press and go back). Forwarded when the held state differs from what was last sent, so a
    /// key let go while paused is sent once the pedals work again.
    /// </summary>
    void ReadPedalKeys()
    {
        bool pad = Gamepad.connected && currentPage == Pages.Game && !Gamepad.eastIsBack;
        bool gas = Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.W)
            || (pad && (Gamepad.TriggerHeld(GamepadAxis.RightTrigger) || Gamepad.GetButton(GamepadButton.South)));
        bool brake = Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S)
            || (pad && (Gamepad.TriggerHeld(GamepadAxis.LeftTrigger) || Gamepad.GetButton(GamepadButton.East)));
        if (tutorialShowing && currentPage == Pages.Game && ((gas && !keyGas) || (brake && !keyBreak)))
            BtnHideTutorial();
        if (!PedalsLive) return;
        if (gas != keyGas)
        {
            keyGas = gas;
            if (gas) BtnGasDown(); else BtnGasUp();
        }
        if (brake != keyBreak)
        {
            keyBreak = brake;
            if (brake) BtnBreakDown(); else BtnBreakUp();
        }
    }

    // ---- end of a run ------------------------------------------------------------------------

    /// <summary>Ends the run without a continue offer; the game-over page follows after 1 s.</summary>
    public void GameEnd()
    {
        if (!EndRun()) return;
        Invoke(nameof(GameOver), 1f);
    }

    /// <summary>Ends a crashed run; after 1 s the continue offer (a best score on the map and three loads delivered) or the game-over page.</summary>
    public void GameContinue()
    {
        if (!EndRun()) return;
        bool offer = StatsManager.GetHighScore(MainManager.currentMap) >= 1 && MainManager.loopCount > 2;
        Invoke(offer ? nameof(Continue) : nameof(GameOver), 1f);
    }

    bool EndRun()
    {
        if (MainManager.gameEnded) return false;
        MainManager.gameEnded = true;
        runRecorded = false;
        var gm = FindObjectOfType<GameManager>();
        if (gm is not null) gm.StopRun();
        return true;
    }

    /// <summary>Opens the continue offer; without one (and no listener to answer it) the run goes to the game-over page.</summary>
    public void Continue()
    {
        bool shown = MenuPopups.Show(MenuPopup.ContinueBox);
        var listeners = continueOffered;
        if (!shown && listeners is null)
        {
            GameOver();
            return;
        }
        listeners?.Invoke();
    }

    /// <summary>Shows the game-over page, pays out the run's coins and records the run. Once per run.</summary>
    public void GameOver()
    {
        if (runRecorded) return;
        runRecorded = true;
        CancelInvoke(nameof(GameOver));
        CancelInvoke(nameof(Continue));

        ChangePage(Pages.GameOver);
        if (Security.coin < 0) Security.coin = 0;
        MainManager.ContinueCount = 0;
        StatsManager.SetScore(MainManager.currentMap, Security.score);
        ReportRunEvents();
        MainManager.playerCoin += Security.coin;
        RefreshCoin();

        ShowRunResult();

        Show(doubleCoinsButtonGO);
        ShowWatchAndLern(Security.coin > 0);
        PlaySound(AudioType.GAME_OVER);
        Invoke(nameof(StartMusic), 1f);
        StopTrafficSounds();
        ShowBox();
        ShowAds();
        Debug.Log("Game over: score " + Security.score.ToString(Inv) + ", coins " + Security.coin.ToString(Inv));
        gameOverShown?.Invoke();
    }

    /// <summary>The game-over page's labels: the run's score and coins, and the map's best.</summary>
    internal void ShowRunResult()
    {
        if (gameOverScore is not null) gameOverScore.text = Security.score.ToString(Inv);
        if (gameOverCoin is not null) gameOverCoin.text = Security.coin.ToString(Inv);
        if (gameOverBest is not null) gameOverBest.text = MenuText.Get("best") + " : " + StatsManager.GetHighScore(MainManager.currentMap).ToString(Inv);
    }

    /// <summary>Silences every traffic vehicle of the map scene.</summary>
    public void StopTrafficSounds()
    {
        foreach (var car in FindObjectsOfType<TrafficCar>()) car.StopSound();
    }
}
