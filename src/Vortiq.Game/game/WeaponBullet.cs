using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A bullet or missile flying straight to the far end of its lane. Its tag ("WeaponBullet" or
/// "WeaponMissile") decides which player vehicles survive it.
/// </summary>
public class WeaponBullet : Behaviour
{
    public float speed = 30f;
    public GameObject? explosion;
    public Vector3 goingPos;
    public bool moving;
    /// <summary>The lane it flies along (set by its weapon; read by the autoplayer).</summary>
    public RoadLane? lane;

    /// <summary>Seconds a spent explosion stays in the scene before it is cleared away.</summary>
    public const float ExplosionLife = 3f;

    AudioSource? sound;
    bool setUp;

    public override void Start()
    {
        if (!setUp)
        {
            SetUp();
            if (SoundManager.soundsOn) sound?.Play();
        }
    }

    void SetUp()
    {
        setUp = true;
        sound = GetComponent<AudioSource>();
    }

    public void Fire()
    {
        if (!setUp) SetUp();
        moving = true;
        if (SoundManager.soundsOn) sound?.Play();
    }

    public override void Update()
    {
        if (!moving) return;
        var pos = Vector3.MoveTowards(transform.position, goingPos, speed * Time.deltaTime);
        transform.position = pos;
        if (Vector3.Distance(pos, goingPos) < 0.3f) Explode();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is not null && collision.gameObject.CompareTag("Car")) Explode();
    }

    public void Explode()
    {
        if (!moving) return;
        moving = false;
        if (explosion is not null)
        {
            explosion.SetActive(true);
            explosion.transform.SetParent(null, true);
            // Detached, it would outlive the bullet for the rest of the scene; bursts come all run long.
            Destroy(explosion, ExplosionLife);
        }
        Destroy(gameObject);
    }
}
