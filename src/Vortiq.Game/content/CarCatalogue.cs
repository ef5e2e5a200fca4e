/*
 * A fixed table describes the vehicles, one row each, joining an enum value to its appearance,
 * price, class, speed, capacity and engine sound. The rows are built once, when the static class
 * is initialised, with L turning the two hex strings of each row into the colours of a
 * VehicleLook. Nothing is computed from one column to another, so a new vehicle needs every value
 * chosen by hand.
 */
namespace Vortiq.Game.Content;

/// <summary>One playable vehicle as the catalogue describes it.</summary>
internal sealed record CarEntry(InGameCarTypes type, VehicleLook look, int price, CarTypes carType, float speed, int capacity, EngineKind engine)
{
    /// <summary>
    /// Derived from the enum member, so renaming that member changes this string too. It has the
    /// same spelling that the --car option checks against, and GameOptions relies on templates
    /// being stored under it.
    /// </summary>
    public string name => type.ToString();
}

/// <summary>The sound family of a vehicle's engine loop.</summary>
internal enum EngineKind { Small, Sport, Van, Bus, Diesel, Tracks, Tractor }

/// <summary>
/// The 31 vehicles of the garage. Prices climb from the free starting taxi to the tanks; capacity
/// follows the size of the cabin (sports cars seat two, the big bus a whole queue).
/// </summary>
internal static class CarCatalogue
{
    /// <summary>
    /// Body comes before accent, and both are plain strings, so swapping them still compiles and
    /// merely exchanges the colours. The trailer flag is false unless given; the two trailer
    /// tractors are the rows that set it.
    /// </summary>
    static VehicleLook L(Shape s, string body, string accent, bool trailer = false) => new(s, Kit.Hex(body), Kit.Hex(accent), trailer);

    /// <summary>
    /// Row order is not price order: prices rise from 0 to 28000 at ApcGray, then Truck follows at
    /// 23500, and the rows after the tanks start again at 13500 with Police. Sort a copy where
    /// price order matters, because this one array is shared by its readers. Variants are complete
    /// rows of their own: TractorTrailer repeats the shape, colours, speed 9 and engine of
    /// TractorClassic, but seats 8 instead of 1 and costs 16500 instead of 3200. Class and engine
    /// are also independent, as Swat pairs Emergency with the Van sound.
    /// </summary>
    public static readonly CarEntry[] All =
    {
        new(InGameCarTypes.TaxiYellow, L(Shape.Taxi, "#FFC61A", "#FFF3B0"), 0, CarTypes.Car, 14f, 2, EngineKind.Small),
        new(InGameCarTypes.TaxiGreen, L(Shape.Taxi, "#37B36B", "#E9FFF1"), 600, CarTypes.Car, 14.5f, 2, EngineKind.Small),
        new(InGameCarTypes.TaxiPink, L(Shape.Taxi, "#FF6FB5", "#FFE3F1"), 1200, CarTypes.Car, 15f, 2, EngineKind.Small),
        new(InGameCarTypes.Car, L(Shape.Sedan, "#2F6FD6", "#FFFFFF"), 1800, CarTypes.Car, 15f, 3, EngineKind.Small),
        new(InGameCarTypes.LongCar, L(Shape.Estate, "#C0392B", "#F2D7D5"), 2600, CarTypes.Car, 15f, 4, EngineKind.Small),
        new(InGameCarTypes.Limuzin, L(Shape.Limo, "#1C1C22", "#D8DCE0"), 4200, CarTypes.Car, 15.5f, 5, EngineKind.Sport),
        new(InGameCarTypes.SportCarPurple, L(Shape.Sport, "#8E3CE0", "#FFD23F"), 5200, CarTypes.Car, 19f, 2, EngineKind.Sport),
        new(InGameCarTypes.SportCarOrange, L(Shape.Sport, "#FF7F11", "#1E2024"), 6800, CarTypes.Car, 20f, 2, EngineKind.Sport),
        new(InGameCarTypes.SportCarRed, L(Shape.Sport, "#E3242B", "#FFFFFF"), 8500, CarTypes.Car, 21f, 2, EngineKind.Sport),
        new(InGameCarTypes.TaxiVanYellow, L(Shape.TaxiVan, "#FFC61A", "#FFF3B0"), 9500, CarTypes.Car, 14f, 6, EngineKind.Van),
        new(InGameCarTypes.TaxiVanBlue, L(Shape.TaxiVan, "#2E86DE", "#FFFFFF"), 10500, CarTypes.Car, 14.5f, 6, EngineKind.Van),
        new(InGameCarTypes.Minibus, L(Shape.Minibus, "#F5F5F0", "#2E86DE"), 12000, CarTypes.Car, 13.5f, 8, EngineKind.Van),
        new(InGameCarTypes.Bus, L(Shape.Bus, "#E94B3C", "#FFFFFF"), 15000, CarTypes.Car, 12.5f, 12, EngineKind.Bus),
        new(InGameCarTypes.BusBig, L(Shape.BusBig, "#2E9CCA", "#FFFFFF"), 18500, CarTypes.Car, 12f, 15, EngineKind.Bus),
        new(InGameCarTypes.TroopCarGray, L(Shape.TroopCarrier, "#7D8288", "#9BA0A4"), 20000, CarTypes.Car, 13f, 10, EngineKind.Diesel),
        new(InGameCarTypes.TroopCarBrown, L(Shape.TroopCarrier, "#7A5A3A", "#A08A62"), 21000, CarTypes.Car, 13f, 10, EngineKind.Diesel),
        new(InGameCarTypes.TroopCarGreen, L(Shape.TroopCarrier, "#556B2F", "#7A7F52"), 22000, CarTypes.Car, 13f, 10, EngineKind.Diesel),
        new(InGameCarTypes.ArmorCar, L(Shape.ArmorCar, "#6B7B4B", "#4E5A35"), 25000, CarTypes.Apc, 14f, 6, EngineKind.Diesel),
        new(InGameCarTypes.ApcGray, L(Shape.Apc, "#8A9097", "#6C737A"), 28000, CarTypes.Apc, 12.5f, 8, EngineKind.Diesel),
        new(InGameCarTypes.Truck, L(Shape.Truck, "#D64541", "#ECECEC"), 23500, CarTypes.Car, 13f, 7, EngineKind.Diesel),
        new(InGameCarTypes.ApcGreen, L(Shape.Apc, "#556B2F", "#3E4F24"), 31000, CarTypes.Apc, 12.5f, 8, EngineKind.Diesel),
        new(InGameCarTypes.TankGray, L(Shape.Tank, "#7F858C", "#6A7077"), 42000, CarTypes.Tank, 10.5f, 6, EngineKind.Tracks),
        new(InGameCarTypes.TankBrown, L(Shape.Tank, "#8B6B43", "#6E5233"), 48000, CarTypes.Tank, 10.5f, 6, EngineKind.Tracks),
        new(InGameCarTypes.Police, L(Shape.Police, "#1E2A4A", "#F4F4F0"), 13500, CarTypes.Emergency, 17f, 3, EngineKind.Sport),
        new(InGameCarTypes.Swat, L(Shape.Swat, "#202227", "#3A3D42"), 27000, CarTypes.Emergency, 15f, 8, EngineKind.Van),
        new(InGameCarTypes.FarmUteRed, L(Shape.Ute, "#C0392B", "#F4F4F0"), 7200, CarTypes.Car, 14f, 3, EngineKind.Van),
        new(InGameCarTypes.FlatbedGreen, L(Shape.Flatbed, "#3C8D40", "#E8E8E8"), 14500, CarTypes.Car, 13f, 6, EngineKind.Diesel),
        new(InGameCarTypes.TractorClassic, L(Shape.Tractor, "#D63A2F", "#F2C230"), 3200, CarTypes.Car, 9f, 1, EngineKind.Tractor),
        new(InGameCarTypes.TractorNew, L(Shape.TractorNew, "#3A9D3A", "#F2C230"), 11000, CarTypes.Car, 10f, 2, EngineKind.Tractor),
        new(InGameCarTypes.TractorTrailer, L(Shape.Tractor, "#D63A2F", "#F2C230", trailer: true), 16500, CarTypes.Car, 9f, 8, EngineKind.Tractor),
        new(InGameCarTypes.TractorNewTrailer, L(Shape.TractorNew, "#3A9D3A", "#F2C230", trailer: true), 19500, CarTypes.Car, 10f, 8, EngineKind.Tractor),
    };
}
