using Vortiq.Engine;
using Vortiq.Engine.Tests.UI;

namespace Vortiq.Engine.Tests.InputTests;

/// <summary>Presses and releases that reach the host between two frames: none may be lost.</summary>
public class QuickPressTests
{
    /// <summary>What a key looked like in one frame: held, down edge, up edge, presses counted.</summary>
    public readonly record struct Seen(bool held, bool down, bool up, int count)
    {
        public override string ToString() => $"{(held ? "H" : "-")}{(down ? "D" : "-")}{(up ? "U" : "-")}{count}";
    }

    // Each frame's events: 'd' a press, 'u' a release, '.' nothing; frames separated by spaces.
    [Theory]
    [InlineData("du .", "HD-1 --U0")]                   // a tap inside one frame: held once, then up
    [InlineData("dudu .", "HD-2 --U0")]                 // two taps inside one frame count twice
    [InlineData("d u .", "HD-1 --U0 ---0")]             // a press over a frame boundary, as before
    [InlineData("d ud . u .", "HD-1 HDU1 H--0 --U0 ---0")] // let go and pressed again inside one frame
    [InlineData("d dd d u", "HD-1 H--0 H--0 --U0")]     // the state repeated is no new press
    [InlineData("du du", "HD-1 HDU1")]                  // a tap right after a tap shows a fresh down
    public void EveryPressShowsAsOneDownFrame(string events, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (var frame in events.Split(' '))
        {
            foreach (char c in frame)
                if (c != '.') Input.SetKey(KeyCode.P, c == 'd');
            host.Frame();
            seen.Add(new Seen(Input.GetKey(KeyCode.P), Input.GetKeyDown(KeyCode.P), Input.GetKeyUp(KeyCode.P), Input.GetKeyDownCount(KeyCode.P)).ToString());
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData("du", 1)]
    [InlineData("dudu", 2)]
    [InlineData("dududu", 3)]
    [InlineData("d", 0)]
    public void ClicksInsideOneFrameEachReachTheButtonUnderThePointer(string events, int clicks)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("Main");
        var got = new List<string>();
        var at = new Vector2(150, 100);
        UITestKit.Button(canvas.transform, "Play", new Rect(50, 50, 200, 100), got);
        UITestKit.Move(host, at);

        var mouseDowns = 0;
        foreach (char c in events) Input.SetPointer(UITestKit.Window(at), c == 'd');
        host.Frame();
        if (Input.GetMouseButtonDown(0)) mouseDowns++;
        Assert.Equal(clicks, got.Count);
        Assert.Equal(1, mouseDowns);

        // Nothing further arrives on the next frame: no click replayed, and a held press still clicks on release.
        host.Frame();
        Assert.Equal(clicks, got.Count);
        if (events.EndsWith('d'))
        {
            Input.SetPointer(UITestKit.Window(at), false);
            host.Frame();
            Assert.Single(got);
        }
    }

    [Fact]
    public void ATapInsideOneFrameOutsideTheButtonDoesNotClickIt()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("Main");
        var got = new List<string>();
        UITestKit.Button(canvas.transform, "Play", new Rect(50, 50, 200, 100), got);
        var away = new Vector2(600, 400);
        Input.SetPointer(UITestKit.Window(away), true);
        Input.SetPointer(UITestKit.Window(away), false);
        host.Frame();
        host.Frame();
        Assert.Empty(got);
    }
}
