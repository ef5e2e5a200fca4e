using Vortiq.Engine;
using static Vortiq.Game.Content.FarmLayout;

namespace Vortiq.Game.Content;

/// <summary>The "Farm" map scene: wheat country with barns, livestock, tractors and a branch line.</summary>
internal static class FarmScene
{
    public const string Name = "Farm";

    static readonly MapKit.LaneShape LaneShape = new(LaneHalfLength, LaneWidth, StopLineX, Kerb);

    /// <summary>
    /// A quieter line than Upstate's main line: longer pauses. The warning goes up before the
    /// manager waits for a free track, so a long least time per track would hold the barriers down
    /// (and a waiting car at them, until the tow comes); the pause after each train spaces them instead.
    /// </summary>
    public const float MinSecPerTrack = 3f, MaxSecBetweenTrains = 26f;

    public static void Register()
    {
        TrainModels.Register();
        FarmVehicles.Register();
        SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        MainManager.currentMap = Maps.Farm;
        GameContent.EnsureManagers();

        MapKit.Sun(Quaternion.Euler(48f, -30f, 0f), new Color(1f, 0.93f, 0.78f), 1f, new Color(0.6f, 0.58f, 0.5f));
        var crashAnim = MapKit.CameraRig(new Vector3(0f, 27f, -19f), new Vector2(-18f, 51f), Kit.Hex("#BFE4F2"));

        var scenery = new GameObject("Scenery");
        FarmScenery.Build(scenery.transform);

        var lanes = new List<RoadLane>();
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < 4; i++)
            lanes.Add(MapKit.TrafficLane(lanesRoot.transform, i, new Vector3(0f, 0f, LaneZ(i)), 0f, RightToLeft(i), LaneShape));

        var route = MapKit.Waypoints("Route", FarmLayout.Route(), withStops: true);
        UpstateScene.Pitch(route.transform);
        var busRoute = MapKit.BusRoute(new Vector3(-75f, 0, BusZ), new Vector3(QueueX + 3f, 0, BusZ), new Vector3(80f, 0, BusZ), 90f);
        var queue = MapKit.Queue(new Vector3(QueueX, Kerb, QueueHeadZ), new Vector3(0f, 0f, 1.1f), 180f);
        var left = MapKit.Waypoints("PathWayLeft", Path(-1f), withStops: false);
        var right = MapKit.Waypoints("PathWayRight", Path(1f), withStops: false);
        var home = MapKit.HomePoint(HomePoint, 90f);
        MapKit.Explosion(new Vector3(0f, 1f, 0f));

        TrainModels.Line("Railway", Tracks, TrainHalfLength, LegX, StreetHalf, RailSouth, RailNorth, MinSecPerTrack, MaxSecBetweenTrains);

        MapKit.Controller(new MapWiring
        {
            route = route.transform, busRoute = busRoute.transform, queue = queue.transform,
            pathLeft = left.transform, pathRight = right.transform, home = home.transform,
            lanes = lanes, traffic = FarmVehicles.TrafficNames, crashAnim = crashAnim, ambience = FarmSounds.Ambience,
        });

        MapKit.Bus(new Vector3(-75f, 0f, BusZ), 90f, Kerb, VehicleTemplates.CityBus with { body = Kit.Hex("#E8A33A") });
        GameContent.Balloon();
    }
}

/// <summary>The Farm's ambience: wind over the wheat, a distant cow, hens and a rooster.</summary>
internal static class FarmSounds
{
    public static AudioClip Ambience => SoundKit.Get("AmbienceFarm", () =>
    {
        const float len = 8f;
        var s = Synth.Mix(SoundKit.Low(SoundKit.Noise(len, 0.22f, 201), 420f), SoundKit.Low(SoundKit.Noise(len, 0.05f, 202), 2600f));
        // A low moo: a falling saw, softened.
        var moo = SoundKit.Env(SoundKit.Low(Synth.Sweep(Waveform.Saw, 190f, 140f, 1.1f, 0.3f, 22050), 700f), 0.15f, 0.3f, 0.7f, 0.4f);
        SoundKit.At(s, Synth.Gain(moo, 0.5f), 1.2f);
        // Hens clucking in short bursts.
        for (int i = 0; i < 6; i++)
            SoundKit.At(s, SoundKit.Env(SoundKit.Tone(Waveform.Triangle, 620f + (i % 3) * 70f, 0.07f, 0.12f), 0.005f, 0.03f, 0.3f, 0.03f), 4.3f + i * 0.16f + (i % 2) * 0.05f);
        return Synth.Normalize(s, 0.5f);
    });
}
