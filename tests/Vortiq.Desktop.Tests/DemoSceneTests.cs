/*
 * Steps the demo street frame by frame and checks the state of its light, cars and panel after
 * each step or run. Start builds the host, loads the scene and runs one frame before a test looks
 * up any object; the test then owns the host and disposes it. Scene, input and time are reached
 * through static members, so these tests depend on the assembly running its tests one at a time.
 */
using Vortiq.Samples.Street;
using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Desktop.Tests;

/// <summary>The demo street on the headless host: the light's cycle, the cars' manners, the panel's controls.</summary>
public class DemoSceneTests
{
    static HeadlessHost Start()
    {
        var host = new HeadlessHost(seed: 3);
        DemoScene.Register();
        SceneManager.LoadScene(DemoScene.Name);
        host.Frame();
        return host;
    }

    static TrafficLight Light() => Object.FindObjectOfType<TrafficLight>()!;

    [Fact]
    public void TheLightGoesGreenYellowRedAndRoundAgainOnItsTimes()
    {
        using var host = Start();
        var light = Light();
        var changes = new List<(TrafficLight.Phase phase, float at)>();
        var shown = light.phase;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Frame();
            if (light.phase != shown) { shown = light.phase; changes.Add((shown, Time.time)); }
        }
        Assert.True(changes.Count >= 5, string.Join(", ", changes));
        var order = changes.Select(c => c.phase).Take(4).ToArray();
        Assert.Equal(new[] { TrafficLight.Phase.Yellow, TrafficLight.Phase.Red, TrafficLight.Phase.Green, TrafficLight.Phase.Yellow }, order);
        // Each entry marks when a phase began, so the difference to the next entry is that phase's
        // length. The opening green is not measured because its start was not recorded.
        Assert.Equal(TrafficLight.YellowSeconds, changes[1].at - changes[0].at, 1);
        Assert.Equal(TrafficLight.RedSeconds, changes[2].at - changes[1].at, 1);
        Assert.Equal(TrafficLight.GreenSeconds, changes[3].at - changes[2].at, 1);
    }

    [Fact]
    public void CarsKeepTheirDistanceAndWaitAtTheLineWhileItIsRed()
    {
        using var host = Start();
        var light = Light();
        var cars = Object.FindObjectsOfType<DemoCar>();
        Assert.Equal(7, cars.Length);
        float road = DemoScene.RoadHalfLength * 2f;
        int waited = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            var before = cars.Select(c => c.front).ToArray();
            // Read before the frame and again after it, so a frame in which the light changes is
            // not judged.
            bool red = light.phase == TrafficLight.Phase.Red;
            host.Frame();
            for (int k = 0; k < cars.Length; k++)
            {
                var c = cars[k];
                // Red: nobody short of the line rolls over it (a car already past it carries on).
                if (red && light.phase == TrafficLight.Phase.Red && before[k] < DemoScene.StopLine && before[k] > DemoScene.StopLine - 10f)
                {
                    Assert.True(c.front < DemoScene.StopLine, $"{c.name} ran the red light at frame {i}");
                    if (c.speed == 0f) waited++;
                }
                foreach (var o in cars)
                {
                    if (ReferenceEquals(o, c) || o.direction != c.direction) continue;
                    // Positions wrap at the road's length. On a road of 100, a car at 95 following
                    // one at 5 gets 5 - 95 = -90, then +100 = 10.
                    float gap = o.s - c.s;
                    if (gap < 0f) gap += road;
                    Assert.True(gap >= DemoCar.Length + 0.5f, $"{c.name} ran into {o.name} at frame {i} (gap {gap:F2})");
                }
            }
        }
        // Without this the red-light check could pass with no car ever stopping.
        Assert.True(waited > 0, "no car ever waited at the red light");
    }

    [Fact]
    public void ThePanelsToggleStopsTheTrafficAndItsButtonsClick()
    {
        using var host = Start();
        var started = new List<string>();
        AudioSystem.voiceStarted += v => started.Add(v.clip.name);
        var cars = Object.FindObjectsOfType<DemoCar>();
        var toggle = Object.FindObjectOfType<Toggle>()!;
        var honk = GameObject.Find("Honk")!.GetComponent<Button>()!;

        Tap(host, toggle.transform.Find("Background")!.gameObject.GetComponent<Image>()!.rectTransform!);
        Assert.True(toggle.isOn);
        var frozen = cars.Select(c => c.s).ToArray();
        var phase = Light().phase;
        host.RunSeconds(8f);
        Assert.Equal(frozen, cars.Select(c => c.s).ToArray());
        Assert.Equal(phase, Light().phase);

        Tap(host, honk.rectTransform!);
        // The whole list is compared in order, so any other voice started during the eight frozen
        // seconds would fail here too.
        Assert.Equal(new[] { "UI_CLICK", "UI_CLICK", "HONK" }, started);

        Tap(host, toggle.transform.Find("Background")!.gameObject.GetComponent<Image>()!.rectTransform!);
        host.RunSeconds(2f);
        Assert.NotEqual(frozen, cars.Select(c => c.s).ToArray());
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees both states; a tap therefore advances the
    /// scene by two frames.
    /// </summary>
    static void Tap(HeadlessHost host, RectTransform target)
    {
        var at = Canvas.CanvasToWindowPoint(target.GetCanvasRect().center);
        Input.SetPointer(at, true);
        host.Frame();
        Input.SetPointer(at, false);
        host.Frame();
    }
}
