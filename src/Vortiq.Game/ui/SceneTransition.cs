using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Darkens the screen, loads a scene in the background and uncovers it again. One instance lives
/// across scene loads and performs every transition. A loaded "Game" scene is uncovered at once;
/// any other stays covered until <see cref="TabContinue"/>.
/// </summary>
public class SceneTransition : Behaviour
{
    public GameObject? blackScreen;
    public CanvasGroup? blackScreenPanel;
    public GameObject? loadingGui, loadedGui, posterGui, gameHints;
    /// <summary>1 while a transition runs, 0 otherwise.</summary>
    public int state;
    public AsyncOperation? sceneOperation;
    public string loadScene = "Menu";
    public bool loading;

    /// <summary>Darkening speed: alpha per second.</summary>
    const float FadeRate = 3f;

    static SceneTransition? _ins;
    public static SceneTransition? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<SceneTransition>(true);
            return _ins;
        }
    }

    static SceneTransition() => Runtime.ResetHooks += static () => _ins = null;

    public override void Awake()
    {
        if (_ins == null) _ins = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
    }

    public void GoToGame() => Begin("Game");

    public void GoToMenu() => Begin("Menu");

    void Begin(string scene)
    {
        // A second press while the cover darkens must not start a second load.
        if (state == 1 || loading) return;
        if (!SceneManager.Exists(scene))
        {
            Debug.LogWarning($"SceneTransition: no scene '{scene}' to go to");
            return;
        }
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning("SceneTransition: inactive, cannot run a transition");
            return;
        }
        state = 1;
        loadScene = scene;
        if (blackScreen != null) blackScreen.SetActive(true);
        if (loadingGui != null) loadingGui.SetActive(true);
        StartCoroutine(Darken());
    }

    IEnumerator Darken()
    {
        if (blackScreenPanel != null)
        {
            while (blackScreenPanel.alpha < 1f)
            {
                yield return WaitForEndOfFrame.Instance;
                // Real frame time: a transition asked for while the game is paused still completes.
                blackScreenPanel.alpha += Time.unscaledDeltaTime * FadeRate;
            }
            blackScreenPanel.alpha = 1f;
        }
        yield return WaitForEndOfFrame.Instance;
        GoToScene();
    }

    /// <summary>Starts the background load of <see cref="loadScene"/> at once, without darkening.</summary>
    public void GoToScene()
    {
        if (loading) return;
        if (!SceneManager.Exists(loadScene))
        {
            Debug.LogWarning($"SceneTransition: no scene '{loadScene}' to load");
            state = 0;
            return;
        }
        loading = true;
        sceneOperation = SceneManager.LoadSceneAsync(loadScene);
    }

    public override void Update()
    {
        if (!loading || sceneOperation is null || !sceneOperation.isDone) return;
        loading = false;
        if (loadingGui != null) loadingGui.SetActive(false);
        if (SceneManager.GetActiveScene().name == "Game") TabContinue();
        else state = 0;
    }

    /// <summary>Uncovers the loaded scene.</summary>
    public void TabContinue()
    {
        state = 0;
        if (blackScreen != null) blackScreen.SetActive(false);
    }
}
