using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The menu controller, run side: what the driving game reports to it (score, coins, the toll
/// timer, the mission banner, the end of a run), the pedals, pause and the tutorial.
/// The pages, choosers, boxes and popups are other parts of this class.
/// </summary>
public partial class MenuManager : Behaviour
{
    public string currentCarName = "";
    public Pages currentPage = Pages.Home;
    /// <summary>Drawn on vehicles the player does not own yet.</summary>
    public Material? invisibleMat;

    /// <summary>Seconds left at the airport toll; −1 when no timer shows.</summary>
    public float airportTimerValue = -1f;
    /// <summary>The mission whose finished banner is up, or 0.</summary>
    public int missionFinishedId;
    public bool tutorialShowing;

    /// <summary>The game-over page opened; the score and coins of the run are in <see cref="Security"/>.</summary>
    public static event Action? gameOverShown;
    /// <summary>A crashed run may be continued (the continue offer would open now).</summary>
    public static event Action? continueOffered;

    static MenuManager? _ins;
    public static MenuManager ins
    {
        get
        {
            if (_ins is null || !_ins)
            {
                _ins = FindObjectOfType<MenuManager>(true);
                if (_ins is null)
                {
                    // A map scene started without the menu (tests, --scene): the run still reports somewhere.
                    var go = new GameObject("MenuManager");
                    _ins = go.AddComponent<MenuManager>();
                    DontDestroyOnLoad(go);
                    Debug.LogWarning("MenuManager: none in the loaded scenes; made a bare one");
                }
            }
            return _ins;
        }
    }

    static MenuManager() => Runtime.ResetHooks += ResetRunSide;

    static void ResetRunSide()
    {
        _ins = null;
        gameOverShown = null;
        continueOffered = null;
    }

    // ---- score and coins --------------------------------------------------------------------

    public void AddScore(int point)
    {
        int s = Security.score + point;
        Security.score = s < 0 ? 0 : s;
    }

    /// <summary>Adds to the run's coins; they may go below 0 (emergency crashes) until paid out.</summary>
    public void AddCoin(int newCoin) => Security.coin = Security.coin + newCoin;

    public void SetTimer(float timer) => airportTimerValue = timer;

    // ---- mission banner ----------------------------------------------------------------------

    public void ShowMissionFinished(int missionId)
    {
        missionFinishedId = missionId;
        SoundManager.ins.PlayFromPool(AudioType.DAILY_SCORE);
    }

    public void HideMissionFinished() => missionFinishedId = 0;

    public void ResetMissionFinished() => missionFinishedId = 0;

    // ---- pages -------------------------------------------------------------------------------

    public void ChangePage(Pages page)
    {
        CacheAds();
        currentPage = page;
    }

    public void ShowTutorial()
    {
        tutorialShowing = true;
        Time.timeScale = 0f;
    }

    public void BtnHideTutorial()
    {
        tutorialShowing = false;
        Time.timeScale = 1f;
        UserPrefs.SetBool("TutorialShowed", true);
    }

    public void BtnPause()
    {
        if (currentPage != Pages.Game) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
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
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
    }

    // ---- pedals ------------------------------------------------------------------------------

    static bool PedalsLive => !MainManager.gameEnded && !MainManager.gamePaused;

    public void BtnGasDown() { if (PedalsLive) CarController.ins?.Gas(true); }
    public void BtnGasUp() { if (PedalsLive) CarController.ins?.Gas(false); }
    public void BtnBreakDown() { if (PedalsLive) CarController.ins?.Break(true); }
    public void BtnBreakUp() { if (PedalsLive) CarController.ins?.Break(false); }

    // ---- end of a run ------------------------------------------------------------------------

    /// <summary>Ends the run without a continue offer; the game-over page follows after 1 s.</summary>
    public void GameEnd()
    {
        if (!EndRun()) return;
        Invoke(nameof(GameOver), 1f);
    }

    /// <summary>Ends a crashed run; after 1 s the continue offer or the game-over page.</summary>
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
        var gm = FindObjectOfType<GameManager>();
        if (gm is not null) gm.StopRun();
        return true;
    }

    public void Continue()
    {
        Debug.Log("Continue offered");
        continueOffered?.Invoke();
    }

    public void GameOver()
    {
        ChangePage(Pages.GameOver);
        if (Security.coin < 0) Security.coin = 0;
        MainManager.ContinueCount = 0;
        MainManager.playerCoin += Security.coin;
        StatsManager.SetScore(MainManager.currentMap, Security.score);
        SoundManager.ins.PlayFromPool(AudioType.GAME_OVER);
        StopTrafficSounds();
        Debug.Log("Game over: score " + Security.score + ", coins " + Security.coin);
        gameOverShown?.Invoke();
    }

    public void StopTrafficSounds()
    {
        foreach (var car in FindObjectsOfType<TrafficCar>()) car.StopSound();
    }
}
