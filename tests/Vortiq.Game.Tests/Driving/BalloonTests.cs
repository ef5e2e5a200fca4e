/*
 * Checks the balloon over the player's car, which shows the number of passengers aboard and
 * announces records about to be beaten. Tests call Show and Hide directly, or reach them through
 * the game manager's Load and Goal. Statistics must be written before the balloon is shown, since
 * the running score plus the passengers aboard is measured against them.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class BalloonTests
{
    /// <summary>
    /// The emergency car keeps the tow truck away while the car rests through these tests.
    /// </summary>
    static TestMap Quiet() => new() { traffic = false, pickups = false, bus = false, carType = CarTypes.Emergency };

    [Fact]
    public void EachRecordAboutToFallIsAnnouncedOncePerRun()
    {
        using var map = Quiet();
        StatsManager.SetScore(Maps.City, 12); // best, today's best and average all 12
        map.Load();
        var balloon = CarBalloon.ins!;
        // With 3 aboard the run would reach 13, which beats all three records of 12.
        Security.score = 10;
        var expected = new (string term, Color color)[]
        {
            ("BestScore", new Color(0.996f, 0.835f, 0.094f, 1f)),
            ("TodayBestScore", new Color(0.094f, 0.957f, 0.996f, 1f)),
            ("AvarageScore", new Color(0.384f, 0.898f, 0.302f, 1f)),
        };
        foreach (var (term, color) in expected)
        {
            // Each call announces the next record not yet announced, in the order of the table.
            balloon.Show(3);
            Assert.Equal("3", balloon.valueLabel!.text);
            Assert.Equal(Lang.Get(term), balloon.titleLabel!.text);
            Assert.Equal(color, balloon.titleLabel.color);
            // Two seconds is longer than a plain count stays up.
            map.host.RunSeconds(2f);
            Assert.True(balloon.state, "an announced record stays up until the delivery");
            balloon.Hide();
        }

        // No record is left to announce, so the title is empty and the balloon goes after a
        // second.
        balloon.Show(3);
        Assert.Equal("", balloon.titleLabel!.text);
        map.host.RunSeconds(1.1f);
        Assert.False(balloon.state);

        balloon.Reset(); // a fresh run may announce them again
        balloon.Show(3);
        Assert.Equal(Lang.Get("BestScore"), balloon.titleLabel.text);
    }

    [Fact]
    public void WithoutStatisticsTheBalloonShowsTheCountForASecond()
    {
        using var map = Quiet();
        map.Load();
        var balloon = CarBalloon.ins!;
        Assert.False(balloon.state);
        balloon.Show(2);
        map.host.RunSeconds(0.9f);
        Assert.True(balloon.state);
        Assert.Equal("2", balloon.valueLabel!.text);
        Assert.Equal("", balloon.titleLabel!.text);
        map.host.RunSeconds(0.2f);
        Assert.False(balloon.state);
    }

    [Fact]
    public void TheBalloonFloatsOverTheCarOnTheScreen()
    {
        using var map = Quiet();
        map.Load();
        var balloon = CarBalloon.ins!;
        var rt = (RectTransform)balloon.transform;
        balloon.Show(1);
        map.car.Gas(true);
        map.host.RunSeconds(0.5f);

        // The anchor is 2 units above the car. Viewport y grows upwards and window y downwards,
        // hence 1 - v.y below.
        var v = Camera.main!.WorldToViewportPoint(map.car.transform.position + new Vector3(0, 2, 0));
        var expected = Canvas.WindowToCanvasPoint(new Vector2(v.x * Screen.width, (1 - v.y) * Screen.height));
        var at = rt.LocalToCanvasPoint(Vector2.zero);
        Assert.Equal(expected.x, at.x, 0.5f);
        Assert.Equal(expected.y, at.y, 0.5f);

        balloon.Hide();
        // The balloon is moved by the frame, so hiding shows in its position after one has run.
        map.host.Frame();
        Assert.True(rt.LocalToCanvasPoint(Vector2.zero).y < -700f, "hidden, it sits far above the screen");
    }

    [Fact]
    public void ADeliveryTakesTheBalloonDown()
    {
        using var map = Quiet();
        StatsManager.SetScore(Maps.City, 1);
        map.Load();
        var balloon = CarBalloon.ins!;
        for (int i = 0; i < 2; i++) map.gm.AddPeople(Vortiq.Engine.Object.Instantiate(map.passenger).GetComponent<People>()!);
        map.gm.Load(4); // 2 aboard would beat the best of 1
        Assert.True(balloon.state);
        Assert.Equal(Lang.Get("BestScore"), balloon.titleLabel!.text);
        map.gm.Goal();
        Assert.False(balloon.state);
    }
}
