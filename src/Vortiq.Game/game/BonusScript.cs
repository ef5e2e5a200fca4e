using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A road pickup on a "Stop" waypoint. Taken by the player's car while fresh; spent or expired,
/// it stays on its spot as an inactive object, which keeps the spot occupied.
/// </summary>
public class BonusScript : Behaviour
{
    public BonusTypes bonusType;
    /// <summary>Seconds the pickup stays on the road.</summary>
    public float lifeTime = 10f;
    public bool state;
    public float timer;

    public override void OnEnable()
    {
        timer = Time.time;
        state = true;
    }

    public override void Update()
    {
        if (Time.time - timer > lifeTime)
        {
            state = false;
            gameObject.SetActive(false);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!state || !other.CompareTag("Car")) return;
        gameObject.SetActive(false);
        state = false;
        GameManager.ins?.GetBonus(bonusType);
    }
}
