using System.Collections;
using System.Globalization;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>Fires bursts of bullets or missiles across its lanes, after a warning signal.</summary>
public class WeaponManager : Behaviour
{
    public GameObject? signals;
    public Template? bullet;
    /// <summary>Length of a burst in seconds.</summary>
    public float fireTime = 1f;
    /// <summary>Least (x) and longest (y) pause between bursts, in seconds.</summary>
    public Vector2 fireRandomRange = new(3f, 8f);
    public List<RoadLane> lanes = new();
    /// <summary>Game time when the current burst began.</summary>
    public float fireStartTime;

    /// <summary>The shots of this weapon still in flight (spent ones are pruned on read).</summary>
    public readonly List<WeaponBullet> live = new(16);

    static readonly WaitForSeconds warnWait = new(1f), shotWait = new(0.2f), tailWait = new(0.5f);
    readonly GameWait pause = new();
    bool cycling, warnedBroken, warnedNoSignals;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void Start() => Invoke(nameof(Firing), 0.1f);

    /// <summary>Starts the burst cycle unless the run has ended. One cycle runs at a time; each ends by starting the next.</summary>
    public void Firing()
    {
        if (MainManager.gameEnded || cycling || !CanFire()) return;
        if (!HasSignals() && !warnedNoSignals)
        {
            warnedNoSignals = true;
            Debug.LogWarning("weapons: no warning signals; bursts come unannounced");
        }
        cycling = true;
        StartCoroutine(Bursts());
    }

    bool CanFire()
    {
        int usable = 0;
        for (int i = 0; i < lanes.Count; i++) if (lanes[i] is not null && lanes[i]) usable++;
        bool ok = usable > 0 && usable == lanes.Count && bullet is not null;
        if (!ok && !warnedBroken)
        {
            warnedBroken = true;
            Debug.LogWarning(bullet is null ? "weapons: no bullet template; no fire in this scene"
                : usable != lanes.Count && usable > 0 ? "weapons: a lane is missing; no fire in this scene"
                : "weapons: no lanes; no fire in this scene");
        }
        return ok;
    }

    bool HasSignals() => Alive(signals);

    /// <summary>Whether the warning is up: a burst is coming or firing.</summary>
    public bool signalling => HasSignals() && signals!.activeSelf;

    public override void OnDisable() => cycling = false;

    /// <summary>One long-lived routine with reused waits: a burst allocates only its shots.</summary>
    IEnumerator Bursts()
    {
        while (true)
        {
            // The warning's second is part of the rhythm, so it is kept even without a signal to show.
            if (HasSignals()) signals!.SetActive(true);
            yield return warnWait;
            fireStartTime = Time.time;
            int lane = Random.Range(0, lanes.Count), shots = 0;
            // Fire stops with the run: a crashed car is not shot at again.
            while (Time.time - fireStartTime < fireTime && !MainManager.gameEnded)
            {
                if (Shoot(lanes[lane])) shots++;
                lane = Random.Range(0, lanes.Count);
                yield return shotWait;
            }
            Debug.Log(string.Format(Inv, "burst: {0} shots", shots));
            yield return tailWait;
            if (HasSignals()) signals!.SetActive(false);
            float least = fireRandomRange.x, longest = fireRandomRange.y;
            yield return pause.For(least <= longest ? Random.Range(least, longest) : Random.Range(longest, least));
            if (MainManager.gameEnded || bullet is null)
            {
                cycling = false;
                yield break;
            }
        }
    }

    bool Shoot(RoadLane road)
    {
        if (!Alive(road) || bullet is null) return false;
        var start = road.startPos;
        var go = Instantiate(bullet!, start.position, start.rotation);
        go.SetActive(true);
        var shot = go.GetComponent<WeaponBullet>();
        if (shot is null)
        {
            Debug.LogError("weapons: bullet template " + bullet!.name + " has no WeaponBullet");
            Destroy(go);
            bullet = null; // one line, then no more fire
            return false;
        }
        shot.lane = road;
        shot.goingPos = road.endPos.position;
        shot.Fire();
        PruneLive();
        live.Add(shot);
        return true;
    }

    /// <summary>Drops the shots that have exploded.</summary>
    public void PruneLive()
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (live[i] is null || !live[i] || !live[i].moving) live.RemoveAt(i);
    }
}
