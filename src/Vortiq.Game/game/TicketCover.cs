using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The airport toll: the car enters through the "Entry" zone and must reach the "Exit" zone
/// within 10 s, or pays 20 coins. The menu shows the seconds left meanwhile.
/// </summary>
public class TicketCover : Behaviour
{
    public Animation? entryPole, exitPole;
    public float entryTime;
    public const float maxTime = 10f;

    static TicketCover? _ins;
    public static TicketCover? ins
    {
        get
        {
            if (_ins is null || !_ins) _ins = FindObjectOfType<TicketCover>();
            return _ins;
        }
    }

    static TicketCover() => Runtime.ResetHooks += () => _ins = null;

    public void Entring()
    {
        entryPole?.Play();
        entryTime = Time.time + maxTime;
        CancelInvoke(nameof(Timer));
        InvokeRepeating(nameof(Timer), 0f, 1f);
    }

    public void Timer()
    {
        float left = entryTime - Time.time;
        MenuManager.ins.SetTimer(left < 0f ? 0f : left);
    }

    public void Exiting()
    {
        exitPole?.Play();
        MenuManager.ins.SetTimer(-1f);
        CancelInvoke(nameof(Timer));
        if (Time.time > entryTime) MenuManager.ins.AddCoin(-20);
    }
}
