using System.Collections;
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
    public float fireStartTime;

    static readonly WaitForSeconds warnWait = new(1f), shotWait = new(0.2f), tailWait = new(0.5f);

    public override void Start() => Invoke(nameof(Firing), 0.1f);

    public void Firing()
    {
        if (MainManager.gameEnded) return;
        if (lanes.Count == 0 || bullet is null)
        {
            Debug.LogError("WeaponManager: no lanes or bullet template");
            return;
        }
        StartCoroutine(Burst());
    }

    IEnumerator Burst()
    {
        signals?.SetActive(true);
        yield return warnWait;
        fireStartTime = Time.time;
        int lane = Random.Range(0, lanes.Count);
        while (Time.time - fireStartTime < fireTime)
        {
            var road = lanes[lane];
            var start = road.startPos;
            var go = Instantiate(bullet!, start.position, start.rotation);
            go.SetActive(true);
            var shot = go.GetComponent<WeaponBullet>();
            if (shot is not null)
            {
                shot.goingPos = road.endPos.position;
                shot.Fire();
            }
            lane = Random.Range(0, lanes.Count);
            yield return shotWait;
        }
        yield return tailWait;
        signals?.SetActive(false);
        yield return new WaitForSeconds(Random.Range(fireRandomRange.x, fireRandomRange.y));
        Firing();
    }
}
