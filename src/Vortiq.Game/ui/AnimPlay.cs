using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Plays its object's animation on real time, so it runs on screens shown while the game is paused
/// (time scale 0). It drives the default clip's time itself; the animation's own clock is held.
/// </summary>
public class AnimPlay : Behaviour
{
    public bool playOnEnable;
    public bool isPlaying;

    Animation? anim;
    float progressTime, timeAtLastFrame, timeAtCurrentFrame, deltaTime;
    AnimationState? currState;

    public override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        anim = GetComponent<Animation>();
        var clip = anim?.clip;
        if (anim is null || clip is null)
        {
            Debug.LogWarning("AnimPlay on '" + gameObject.name + "': no animation with a default clip");
            isPlaying = false;
            return;
        }
        progressTime = timeAtCurrentFrame = deltaTime = 0f;
        isPlaying = true;
        // A default clip set after the animation woke is not among its states yet.
        if (anim[clip.name] is null) anim.AddClip(clip);
        anim.Play(clip.name);
        currState = anim[clip.name];
        // The state's time is ours: the component's own step (game time) must not add to it.
        if (currState is not null)
        {
            currState.speed = 0f;
            currState.time = 0f;
        }
        timeAtLastFrame = Time.realtimeSinceStartup;
    }

    public void Stop() => isPlaying = false;

    public override void Update()
    {
        if (!isPlaying || anim is null || currState is null) return;
        timeAtCurrentFrame = Time.realtimeSinceStartup;
        deltaTime = timeAtCurrentFrame - timeAtLastFrame;
        timeAtLastFrame = timeAtCurrentFrame;
        progressTime += deltaTime;

        float length = currState.length;
        bool loops = currState.clip.isLooping;
        if (length <= 0f || progressTime >= length)
        {
            if (loops && length > 0f) progressTime = 0f;
            else
            {
                progressTime = length;
                isPlaying = false;
            }
        }
        if (!currState.enabled) anim.Play(currState.name);
        currState.speed = 0f;
        currState.normalizedTime = length > 0f ? progressTime / length : 1f;
        anim.Sample();
    }
}
