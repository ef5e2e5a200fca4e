using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The airport toll: the car enters through the "Entry" zone and must reach the "Exit" zone
/// within 10 s, or pays 20 coins. The menu shows the seconds left meanwhile.
/// </summary>
public class TicketCover : Behaviour
{
    public Animation? entryPole, exitPole;
    /// <summary>Game time by which the exit must be reached.</summary>
    public float entryTime;
    /// <summary>The seconds allowed between entry and exit.</summary>
    public const float maxTime = 10f;

    /// <summary>The car is between the poles: entered and not yet out.</summary>
    public bool timing { get; private set; }

    bool warnedPoles;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static TicketCover? _ins;
    public static TicketCover? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<TicketCover>();
            return _ins;
        }
    }

    static TicketCover() => Runtime.ResetHooks += () => _ins = null;

    public override void Start()
    {
        if ((!Alive(entryPole) || !Alive(exitPole)) && !warnedPoles)
        {
            warnedPoles = true;
            Debug.LogWarning("toll: a barrier pole is missing; the toll counts without it");
        }
    }

    public void Entring()
    {
        if (Alive(entryPole)) entryPole.Play();
        entryTime = Time.time + maxTime;
        timing = true;
        CancelInvoke(nameof(Timer));
        InvokeRepeating(nameof(Timer), 0f, 1f);
        Debug.Log("toll: entered");
    }

    /// <summary>Shows the seconds left, or 0 once they are up.</summary>
    public void Timer()
    {
        if (MainManager.gameEnded)
        {
            // The run ended between the poles: nobody will reach the exit, so the display goes.
            CancelInvoke(nameof(Timer));
            timing = false;
            MenuManager.ins.SetTimer(-1f);
            return;
        }
        float left = entryTime - Time.time;
        MenuManager.ins.SetTimer(left < 0f ? 0f : left);
    }

    public void Exiting()
    {
        if (Alive(exitPole)) exitPole.Play();
        MenuManager.ins.SetTimer(-1f);
        CancelInvoke(nameof(Timer));
        // Only a car that came in through the entry pays: one that starts between the poles did not.
        bool wasTiming = timing;
        timing = false;
        if (!wasTiming) return;
        float took = Time.time - (entryTime - maxTime);
        bool late = Time.time > entryTime;
        if (late) MenuManager.ins.AddCoin(-20);
        Debug.Log(string.Format(Inv, "toll: exited after {0:0.0} s, {1}", took, late ? "-20 coins" : "no charge"));
    }
}
