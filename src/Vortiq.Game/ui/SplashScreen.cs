using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The first scene's component: asks for the main menu scene on its first frame, so the title is on
/// screen only while that load runs, and lets the back key quit meanwhile.
/// </summary>
public class SplashScreen : Behaviour
{
    public string mainSceneName = "Menu";
    /// <summary>Optional bar filled with the load's progress.</summary>
    public Image? progressBar;

    public AsyncOperation? operation;
    bool requested;

    /// <summary>0 to 1: how far the load of the menu has come.</summary>
    public float progress => operation?.progress ?? 0f;

    public override void Start()
    {
        Load();
        ShowProgress();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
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
