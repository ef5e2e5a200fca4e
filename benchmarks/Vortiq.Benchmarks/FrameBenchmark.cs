using System.Collections;
using BenchmarkDotNet.Attributes;
using Vortiq.Engine;

namespace Vortiq.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 300 active objects (80 moving cars with two parts each,
/// 20 late followers, routine hosts, passive props), 20 running routines and 10 repeating invokes.
/// Targets: well under 0.2 ms per frame and 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("frame")]
public class FrameBenchmark
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BusyScene.Build();
        AddColliders(50);
        host.RunFrames(120); // past every Start and the first routine waits
    }

    /// <summary>
    /// Box colliders on the first moving cars, so the frame also pays for the broadphase, the box
    /// tests and the trigger events: every other car is a kinematic body, every third a trigger.
    /// </summary>
    static void AddColliders(int count)
    {
        for (int i = 0; i < count && i < BusyScene.cars.Count; i++)
        {
            var car = BusyScene.cars[i];
            var box = car.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 1.5f, 4f);
            box.isTrigger = i % 3 == 0;
            if (i % 2 == 0) car.AddComponent<Rigidbody>().isKinematic = true;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Frame(1f / 60f);
}

static class BusyScene
{
    public const int Objects = 300;
    /// <summary>The 80 moving cars, in creation order.</summary>
    public static readonly List<GameObject> cars = new();

    public static void Build()
    {
        cars.Clear();
        var leader = new GameObject("leader").AddComponent<Mover>();
        leader.velocity = new Vector3(1, 0, 2);
        int made = 1;
        for (int i = 0; i < 80; i++, made += 3)
        {
            var car = new GameObject("car" + i).AddComponent<Mover>();
            car.velocity = new Vector3(i % 7, 0, 1);
            car.spin = i % 3 == 0 ? 45f : 0f;
            cars.Add(car.gameObject);
            for (int k = 0; k < 2; k++)
            {
                var part = new GameObject("part");
                part.transform.SetParent(car.transform, false);
                part.AddComponent<Prop>();
            }
        }
        for (int i = 0; i < 20; i++, made++) new GameObject("follower" + i).AddComponent<Follower>().target = leader.transform;
        for (int i = 0; i < 5; i++, made++) new GameObject("blinker" + i).AddComponent<Blinker>();
        for (; made < Objects; made++) new GameObject("prop").AddComponent<Prop>();
    }

    sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        public float spin;
        public override void Update()
        {
            transform.position += velocity * Time.deltaTime;
            if (spin != 0f) transform.Rotate(0f, spin * Time.deltaTime, 0f);
        }
    }

    sealed class Follower : Behaviour
    {
        public Transform target = null!;
        public override void LateUpdate()
        {
            transform.position = Vector3.Lerp(transform.position, target.position, 0.5f);
            transform.LookAt(target);
        }
    }

    sealed class Prop : Behaviour { }

    /// <summary>Four routines (two every frame, two on a cached wait) and two repeating invokes.</summary>
    sealed class Blinker : Behaviour
    {
        static readonly WaitForSeconds tenth = new(0.1f);
        int ticks;
        public override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryFrame());
            StartCoroutine(Timed());
            StartCoroutine(Nested());
            InvokeRepeating(nameof(Pulse), 0.05f, 0.05f);
            InvokeRepeating(nameof(Pulse), 0.1f, 1f / 60f);
        }
        void Pulse() => ticks++;
        IEnumerator EveryFrame() { while (true) { ticks++; yield return null; } }
        IEnumerator Timed() { while (true) { ticks++; yield return tenth; } }
        IEnumerator Nested() { while (true) { yield return tenth; ticks++; yield return WaitForEndOfFrame.Instance; } }
    }
}
