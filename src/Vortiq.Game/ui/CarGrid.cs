using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The car chooser laid out as a grid inside a scroll view: when the view comes to rest, the child
/// nearest the view's centre is centred, grows to 1.25 while the others shrink back to 1 (0.1 s
/// tweens), and becomes the menu's selected vehicle. Sits on the grid object (the scroll view's
/// content). Times are real time, so it works on a paused game.
/// </summary>
public class CarGrid : Behaviour
{
    const float TweenTime = 0.1f;
    const float CentredScale = 1.25f;
    /// <summary>Below this speed (canvas units per second) the view counts as resting.</summary>
    const float RestSpeed = 30f;

    /// <summary>The centre-on-child notification: raised with the child the grid centred.</summary>
    public readonly UIEvent<GameObject> onCenter = new();
    /// <summary>Speed of the glide that brings the centred child to the middle.</summary>
    public float centerSpeed = 10f;

    readonly List<GameObject> cars = new();
    float[] tweenFrom = Array.Empty<float>(), tweenTo = Array.Empty<float>(), tweenTime = Array.Empty<float>();
    ScrollRect? scroll;
    GameObject? centred;
    /// <summary>The child asked for by <see cref="CenterOn"/>, until the content has brought it to the middle.</summary>
    GameObject? target;
    bool collected;

    public GameObject? centredCar => centred;

    public override void Start()
    {
        if (collected) return;
        collected = true;
        onCenter.AddListener(Centered);
        cars.Clear();
        for (int i = 0; i < transform.childCount; i++) cars.Add(transform.GetChild(i).gameObject);
        tweenFrom = new float[cars.Count];
        tweenTo = new float[cars.Count];
        tweenTime = new float[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            tweenFrom[i] = tweenTo[i] = cars[i].transform.localScale.x;
            tweenTime[i] = TweenTime;
        }
        scroll = GetComponentInParent<ScrollRect>();
    }

    /// <summary>Brings <paramref name="go"/> to the middle and selects it.</summary>
    public void CenterOn(GameObject? go)
    {
        if (!collected) Start();
        if (!Alive(go) || cars.IndexOf(go) < 0) return;
        if (scroll is not null) scroll.StopMovement();
        target = go;
        if (ReferenceEquals(go, centred)) return;
        centred = go;
        onCenter.Invoke(go);
    }

    public void Centered(GameObject go)
    {
        for (int i = 0; i < cars.Count; i++) TweenScale(i, 1f);
        int k = cars.IndexOf(go);
        if (k >= 0) TweenScale(k, CentredScale);
        MenuManager.ins.CarSelected(go);
    }

    void TweenScale(int i, float to)
    {
        tweenFrom[i] = cars[i] ? cars[i].transform.localScale.x : to;
        tweenTo[i] = to;
        tweenTime[i] = 0f;
    }

    public override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < cars.Count; i++)
        {
            if (tweenTime[i] >= TweenTime) continue;
            tweenTime[i] = MathF.Min(TweenTime, tweenTime[i] + dt);
            float s = Mathf.Lerp(tweenFrom[i], tweenTo[i], tweenTime[i] / TweenTime);
            var car = cars[i];
            if (car) car.transform.localScale = new Vector3(s, s, s);
        }
        if (scroll is null || cars.Count == 0) return;
        if (scroll.isDragging) { target = null; return; }
        if (scroll.velocity.sqrMagnitude > RestSpeed * RestSpeed) return;
        var goal = Alive(target) ? target : Nearest();
        if (goal is null || !Offset(goal, out Vector2 offset)) return;
        if (!ReferenceEquals(goal, centred))
        {
            centred = goal;
            onCenter.Invoke(goal);
        }
        // Glide the content so the centred child sits in the middle of the view.
        if (transform is RectTransform content && offset.sqrMagnitude > 0.25f)
        {
            float t = Mathf.Clamp01(dt * centerSpeed);
            content.anchoredPosition -= new Vector2(scroll.horizontal ? offset.x * t : 0f, scroll.vertical ? -offset.y * t : 0f);
        }
        else target = null;
    }

    Vector2 ViewCentre()
    {
        var view = scroll?.viewport ?? scroll?.rectTransform;
        return view is null ? Vector2.zero : view.GetCanvasRect().center;
    }

    /// <summary>How far the child's centre is from the view's, in canvas units (y down).</summary>
    bool Offset(GameObject go, out Vector2 offset)
    {
        offset = Vector2.zero;
        if (go.transform is not RectTransform rt) return false;
        offset = rt.GetCanvasRect().center - ViewCentre();
        return true;
    }

    /// <summary>The active child nearest the view's centre.</summary>
    GameObject? Nearest()
    {
        Vector2 c = ViewCentre();
        GameObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car || !car.activeSelf || car.transform is not RectTransform rt) continue;
            float d = (rt.GetCanvasRect().center - c).sqrMagnitude;
            if (d < bestD) { bestD = d; best = car; }
        }
        return best;
    }
}
