/*
 * Pins the exact output of the seeded generator and checks that instances share no state with each
 * other or with the static Random.
 */
namespace Vortiq.Engine.Tests.Mathematics;

public class SeededRandomTests
{
    [Fact]
    public void ASeedGivesTheSameStreamTheMapsWereLaidOutWith()
    {
        // Fixed figures: the scenery of every map is drawn from such streams, so any change here moves buildings.
        var a = new SeededRandom(1907);
        // Each draw advances the stream, so these calls must keep their order and kinds for the
        // later figures to match.
        Assert.Equal(2, a.Next(3));
        Assert.Equal(13, a.Next(10, 20));
        Assert.Equal(0.7381205301443676, a.NextDouble());
        Assert.Equal(593, a.Next(1000));

        var b = new SeededRandom(20240611);
        Assert.Equal(new[] { 287, 916, 776 }, new[] { b.Next(1000), b.Next(1000), b.Next(1000) });
        Assert.Equal(0.8868411927888362, b.NextDouble());
    }

    [Fact]
    public void StreamsAreIndependentOfEachOtherAndOfTheSharedRandom()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        Random.InitState(1);
        int first = a.Next(1_000_000);
        _ = Random.Range(0, 100);
        _ = new SeededRandom(7).Next(1_000_000);
        // Draws from the shared Random and from a third stream came in between, yet b still starts
        // where a did.
        Assert.Equal(first, b.Next(1_000_000));
        Assert.Equal(a.Next(1_000_000), b.Next(1_000_000));
    }
}
