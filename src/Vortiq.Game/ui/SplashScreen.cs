using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The first scene's component: shows the title while it loads the main menu scene, and lets the back
/// key quit meanwhile. The load starts after <see cref="minimumSeconds"/> of real time (0: at once), so
/// a load that takes no time does not flash the title for a single frame.
/// </summary>
public class SplashScreen : Behaviour
{
    public string mainSceneName = "Menu";
    /// <summary>Real seconds the title stays up before the load starts.</summary>
    public float minimumSeconds;
    /// <summary>Optional bar filled with the progress (time shown, then the load's own).</summary>
    public Image? progressBar;

    public AsyncOperation? operation;
    float elapsed;
    bool requested;

    /// <summary>0 to 1: how far the splash is towards the menu.</summary>
    public float progress
    {
        get
        {
            const float WaitShare = 0.9f; // the waiting fills most of the bar, the load the rest
            float wait = minimumSeconds > 0f ? Math.Clamp(elapsed / minimumSeconds, 0f, 1f) : 1f;
            return operation is null ? wait * WaitShare : WaitShare + (1f - WaitShare) * operation.progress;
        }
    }

    public override void Start()
    {
        if (minimumSeconds <= 0f) Load();
        ShowProgress();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= minimumSeconds) Load();
        ShowProgress();
    }

    void ShowProgress()
    {
        if (progressBar != null) progressBar.fillAmount = progress;
    }

    void Load()
    {
        if (requested) return;
        requested = true;
        if (string.IsNullOrEmpty(mainSceneName) || !SceneManager.Exists(mainSceneName))
        {
            Debug.LogError($"SplashScreen: scene '{mainSceneName}' is not registered; staying on the splash");
            return;
        }
        operation = SceneManager.LoadSceneAsync(mainSceneName);
    }
}
