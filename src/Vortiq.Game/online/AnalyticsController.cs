using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Holds the minimum time between two interstitials and fixes the frame rate; one instance for the whole application.</summary>
public class AnalyticsController : Behaviour
{
    public static AnalyticsController? Instance;

    /// <summary>Seconds that must pass (strictly more) between two interstitials.</summary>
    public static int adShowInterval = 60;

    static AnalyticsController() => Runtime.ResetHooks += static () =>
    {
        Instance = null;
        adShowInterval = 60;
    };

    public override void Awake()
    {
        if (Alive(Instance) && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        adShowInterval = 60;
        Debug.Log("AnalyticsController: ad show interval " + adShowInterval.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        Application.targetFrameRate = 60;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
