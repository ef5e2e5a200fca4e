/*
 * Pins down enum names, enum numbers and palette colours that other code and saved data rely on.
 * The lookup tests show that EnumNames accepts exact member names only, and the later ones compare
 * fixed values and a seeded random colour.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Core;

public class EnumsAndColorsTests
{
    [Theory]
    [InlineData("TaxiYellow", 1)]
    [InlineData("LongCar", 5)]
    [InlineData("TractorNewTrailer", 31)]
    public void AStoredVehicleNameIsLookedUpExactly(string name, int value)
    {
        // The round trip matters: the name must give the expected number, and that number must
        // give back the same name.
        Assert.True(EnumNames<InGameCarTypes>.TryParse(name, out var v));
        Assert.Equal(value, (int)v);
        Assert.Equal(name, EnumNames<InGameCarTypes>.Name(v));
    }

    /// <summary>
    /// Enum.Parse would accept some of these, such as the numeral "1" or a comma-separated list.
    /// EnumNames must refuse them, along with null, other casing and stray blanks.
    /// </summary>
    [Theory]
    [InlineData("taxiyellow")]
    [InlineData("TAXIYELLOW")]
    [InlineData(" TaxiYellow")]
    [InlineData("1")]
    [InlineData("TaxiYellow,TaxiGreen")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAnExactNameNamesNoVehicle(string? name)
        => Assert.False(EnumNames<InGameCarTypes>.TryParse(name, out _));

    [Fact]
    public void ADefaultVehicleFieldNamesNoVehicle()
    {
        // The default of an enum is 0 and the vehicles start at 1, so an unset field cannot be
        // mistaken for a real vehicle.
        Assert.False(EnumNames<InGameCarTypes>.IsDefined(default));
        Assert.Equal(31, Enum.GetValues<InGameCarTypes>().Length);
        // A value without a member is rendered as its number instead of throwing.
        Assert.Equal("0", EnumNames<InGameCarTypes>.Name(default));
    }

    // Stored data and rule strings depend on these numbers.
    [Theory]
    [InlineData(typeof(Pages), "Loading", 7)]
    [InlineData(typeof(Maps), "Farm", 4)]
    [InlineData(typeof(InGameCarTypes), "TankBrown", 23)]
    [InlineData(typeof(InGameCarTypes), "Police", 24)]
    [InlineData(typeof(CarTypes), "Tank", 3)]
    [InlineData(typeof(VehicleTypes), "Tow", 2)]
    [InlineData(typeof(BonusTypes), "Time", 3)]
    [InlineData(typeof(PrizeTypes), "FreeCar", 2)]
    [InlineData(typeof(ListTypes), "Free", 2)]
    [InlineData(typeof(WatchAndEarnTypes), "MissionsEarnX2", 3)]
    [InlineData(typeof(MessageBoxTypes), "Wait", 5)]
    [InlineData(typeof(AlertTypes), "Congrats", 4)]
    [InlineData(typeof(AudioType), "DAILY_SCORE", 13)]
    [InlineData(typeof(AudioType), "WIN_CAR", 18)]
    public void ValuesAreFixed(Type type, string name, int value)
        => Assert.Equal(value, Convert.ToInt32(Enum.Parse(type, name)));

    [Fact]
    public void PaletteNeighboursDifferWhereTheyShould()
    {
        Assert.Equal(new Color(1f, 0.6f, 0f, 1f), Colors.gameYellow);
        Assert.Equal(new Color(1f, 0.7f, 0f, 1f), Colors.gameOrange);
        // Warning shares its colour with gameOrange, so changing one alone breaks this check.
        Assert.Equal(Colors.gameOrange, Colors.warning);
        Assert.NotEqual(Colors.gameYellow, Colors.gameOrange);
        Assert.Equal(new Color(0f, 0.784f, 1f, 0.6f), Colors.titleBlue);
        Assert.Equal(0.2f, Colors.glowGreen.a);
    }

    [Fact]
    public void ARandomColourIsOpaqueAndFollowsTheSeed()
    {
        Vortiq.Engine.Random.InitState(5);
        var a = Colors.random;
        Vortiq.Engine.Random.InitState(5);
        // Reseeding replays the same draws. They must be taken in the order red, green, blue, one
        // each, because an extra or swapped draw in Colors.random would change the result.
        float r = Vortiq.Engine.Random.Range(0f, 1f), gr = Vortiq.Engine.Random.Range(0f, 1f), b = Vortiq.Engine.Random.Range(0f, 1f);
        Assert.Equal(new Color(r, gr, b, 1f), a);
    }
}
