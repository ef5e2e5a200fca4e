using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The balloon over the car after boarding: shows how many got in and, once per run each,
/// announces that this load will beat the map's best, today's best or the average score.
/// </summary>
public class CarBalloon : Behaviour
{
    public Camera? worldCam;
    public Camera? guiCam;
    public Label? valueLabel, titleLabel;
    public Transform? targetPoint;
    public bool bestScore, dailyScore, averageScore;
    public bool state;

    static readonly Color bestColor = new(0.996f, 0.835f, 0.094f, 1f);
    static readonly Color dailyColor = new(0.094f, 0.957f, 0.996f, 1f);
    static readonly Color averageColor = new(0.384f, 0.898f, 0.302f, 1f);

    Transform ownTransform;

    static CarBalloon? _ins;
    public static CarBalloon? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<CarBalloon>(true);
            return _ins;
        }
    }

    static CarBalloon() => Runtime.ResetHooks += () => _ins = null;

    public override void Start()
    {
        ownTransform = transform;
        Reset();
        Hide();
        ReadStats(MainManager.currentMap);
    }

    public void Hide()
    {
        (ownTransform ?? transform).localPosition = new Vector3(0f, 1500f, 0f);
        if (titleLabel is not null) titleLabel.text = "";
        state = false;
    }

    /// <summary>Before every fresh run: each record may be announced once again.</summary>
    public void Reset()
    {
        bestScore = dailyScore = averageScore = false;
    }

    public void Show(int value)
    {
        // A hide still pending from an earlier load must not take down this one.
        CancelInvoke(nameof(Hide));
        worldCam = Camera.main;
        targetPoint = CarController.ins?.carTransform;
        if (valueLabel is not null) valueLabel.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        state = true;

        int s = Security.score + value;
        ReadStats(MainManager.currentMap);
        if (best > 0 && best < s && !bestScore)
        {
            SetTitle("BestScore", bestColor);
            bestScore = true;
        }
        else if (daily > 0 && daily < s && !dailyScore)
        {
            SetTitle("TodayBestScore", dailyColor);
            dailyScore = true;
        }
        else if (average > 0 && average < s && !averageScore)
        {
            SetTitle("AvarageScore", averageColor);
            averageScore = true;
        }
        else
        {
            if (titleLabel is not null) titleLabel.text = "";
            Invoke(nameof(Hide), 1f);
        }
    }

    // The map's records, read again only once a run was recorded or the day has changed: reading them
    // builds key strings, and a load happens in the middle of play.
    int best, daily, average;
    long statsRevision = -1;
    DateTime statsDay;
    Maps statsMap;

    void ReadStats(Maps map)
    {
        var day = StatsManager.now().Date;
        if (statsRevision == StatsManager.revision && day == statsDay && map == statsMap) return;
        best = StatsManager.GetHighScore(map);
        daily = StatsManager.GetDailyScore(map);
        average = StatsManager.GetAverageScore(map);
        statsRevision = StatsManager.revision;
        statsDay = day;
        statsMap = map;
    }

    void SetTitle(string term, Color color)
    {
        if (titleLabel is null) return;
        titleLabel.text = Lang.Get(term);
        titleLabel.color = color;
    }

    public override void LateUpdate()
    {
        if (!state) return;
        if (!Alive(targetPoint))
        {
            Hide();
            return;
        }
        if (!Alive(worldCam)) worldCam = Camera.main;
        if (worldCam is null) return;
        var world = targetPoint.position + new Vector3(0f, 2f, 0f);
        var viewport = worldCam.WorldToViewportPoint(world);
        var t = ownTransform ?? transform;
        if (Alive(guiCam))
        {
            var p = guiCam.ViewportToWorldPoint(viewport);
            t.position = new Vector3(p.x, p.y, t.position.z);
            return;
        }
        if (t is RectTransform rt)
        {
            // On a canvas: move the pivot onto the point's place on the canvas. localPosition adds
            // to the laid-out position, which is how Hide moves the balloon away, too.
            var window = new Vector2(viewport.x * Screen.width, (1f - viewport.y) * Screen.height);
            var target = Canvas.WindowToCanvasPoint(window);
            var pivot = rt.LocalToCanvasPoint(Vector2.zero);
            var scale = rt.parent is not null ? rt.parent.lossyScale : Vector3.one;
            float dx = scale.x != 0f ? (target.x - pivot.x) / scale.x : 0f;
            float dy = scale.y != 0f ? -(target.y - pivot.y) / scale.y : 0f;
            var lp = rt.localPosition;
            rt.localPosition = new Vector3(lp.x + dx, lp.y + dy, lp.z);
        }
    }
}
