/*
 * Measures frames of a field of trigger items drifting past a small band, then the cost of overlap
 * and ray queries on such a field. NewRuntime sets the layer rules and time scale, Build fills the
 * scene, and Measure warms it up before timing frames. Drifter and Bobber keep everything in
 * motion so that contacts go on arising, and EnterCounter adds them to one static total. Measures
 * must run one after another, because each resets and reads that same total.
 */
using System.Diagnostics;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Bench;

/// The cost of one frame (updates and physics) with many moving trigger objects at time scale 1.5, and what
/// the frame loop allocates. `dotnet run -c Release --project bench -- physics [--frames=N]`.
public static class PhysicsBench
{
    /// <summary>
    /// Layer numbers, which NewRuntime has to name before a scene is built; MeasureQueries finds
    /// its mask by the name "Food".
    /// </summary>
    private const int Quorl = 8, Food = 9, Wall = 11;

    public static int Run(BenchOptions options)
    {
        int frames = options.Frames ?? (options.Quick ? 300 : 1200);
        double warm = options.WarmUp;
        Console.WriteLine($"physics: {frames} frames of 1/60 s at time scale 1.5 (about 1.25 steps a frame), after {warm:F1} s of warm-up");
        Console.WriteLine("objects  set-up                 mean ms  p99 ms  steps/frame  enters/frame  bytes/frame  live heap MB");
        foreach (int n in new[] { 200, 1000, 3000 }) Measure(n, itemsMeet: false, band: true, frames, warm);
        // Without the band there are no trigger contacts: what is left is our own frame loop's allocation.
        Measure(1000, itemsMeet: false, band: false, frames, warm);
        // A stress case the game never builds: every item meets every other.
        foreach (int n in new[] { 200, 1000, 3000 }) Measure(n, itemsMeet: true, band: true, Math.Max(60, frames / 4), warm);
        // The queries use a fixed number of items and calls, whatever --frames and --warm-up say.
        MeasureQueries(1000);
        return 0;
    }

    private static GameRuntime NewRuntime(bool itemsMeet)
    {
        var rt = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(7) });
        rt.Layers.Define(Quorl, "Quorl");
        rt.Layers.Define(Food, "Food");
        rt.Layers.Define(Wall, "Wall");
        // This switch separates the ordinary case from the stress case: when true, items also meet
        // each other and contacts grow much faster with n.
        rt.Layers.SetCollision(Food, Food, itemsMeet);
        // Items ignore the walls, so Drifter has to turn them back at the top and bottom.
        rt.Layers.SetCollision(Food, Wall, false);
        rt.Time.Scale = 1.5f;
        return rt;
    }

    private static void Build(Scene scene, int n, bool band)
    {
        // A fixed seed gives the same field each time. Each item takes four draws in turn, so the
        // first 200 of 1000 items start exactly like the 200 of the smaller measure.
        var random = new Random(12345);
        for (int i = 0; i < 2; i++)
        {
            var wall = scene.CreateObject(i == 0 ? "ceiling" : "floor");
            wall.Layer = Wall;
            // The walls are 1 high and centred at 6 and -6, so their inner faces lie at 5.5 and
            // -5.5, just beyond the items' limits of 5 and -5.
            wall.Transform.Position = new Vector3(0, i == 0 ? 6 : -6, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        }
        for (int i = 0; i < (band ? 5 : 0); i++)
        {
            var q = scene.CreateObject($"quorl {i}");
            q.Layer = Quorl;
            q.Tag = "Quorl";
            q.Transform.Position = new Vector3(-6 + 0.5f * i, 0.3f * i, 0);
            q.AddComponent<CircleCollider2D>().Radius = 0.4f;
            var mouth = scene.CreateObject("mouth", q.Transform);
            mouth.Layer = Quorl;
            mouth.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
            var m = mouth.AddComponent<CircleCollider2D>();
            m.Radius = 0.3f;
            m.IsTrigger = true;
            // Mouths and items both carry a counter, so one meeting of a mouth and an item can add
            // two enters.
            mouth.AddComponent<EnterCounter>();
            q.AddComponent<Rigidbody2D>();
            q.AddComponent<Bobber>();
        }
        for (int i = 0; i < n; i++)
        {
            var item = scene.CreateObject($"item {i}");
            item.Layer = Food;
            item.Transform.Position = new Vector3(-12 + 24 * random.NextSingle(), -5 + 10 * random.NextSingle(), 0);
            var c = item.AddComponent<CircleCollider2D>();
            c.Radius = 0.25f;
            c.IsTrigger = true;
            // Speeds run from -4 to -1 across and from -0.5 to 0.5 up or down, so each item
            // reaches the left edge in time and is wrapped by Drifter.
            item.AddComponent<Rigidbody2D>().Velocity = new Vector2(-1 - 3 * random.NextSingle(), -0.5f + random.NextSingle());
            item.AddComponent<Drifter>();
            item.AddComponent<EnterCounter>();
        }
    }

    private static void Measure(int n, bool itemsMeet, bool band, int frames, double warmUp)
    {
        var rt = NewRuntime(itemsMeet);
        rt.Scenes.LoadNew("bench", s => Build(s, n, band));
        const float dt = 1f / 60f;
        BenchKit.WarmUp(warmUp, 300, () => rt.Frame(dt));

        var times = new double[frames];
        // The total is static and has also counted the warm-up and earlier measures, so it is
        // zeroed just before the measured frames.
        EnterCounter.Total = 0;
        // Garbage from building and warming up is collected first, so that it does not bring on
        // collections counted in gcs.
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        double steps = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Read before the frame, which uses the accumulator up; the step count below is worked
            // out from it.
            double acc = rt.Time.FixedAccumulator;
            sw.Restart();
            rt.Frame(dt);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            // Works out the fixed steps of this frame from the time carried over plus the scaled
            // frame time. With a step of 0.02 s, 0.015 carried plus 0.025 gives 2 steps, and 0
            // carried gives 1. The small addend stops rounding from losing a step that is just
            // due. The 1.5 must match the scale set in NewRuntime.
            steps += (int)((acc + dt * 1.5 + 1e-7) / Time.FixedStep);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(times);
        double mean = times.Average();
        // Of 1200 frames this is times[1188]; in a stress run of 60 it is times[59], the slowest.
        double p99 = times[(int)(frames * 0.99)];
        string setup = (itemsMeet ? "items meet" : "items apart") + (band ? ", band" : ", no band");
        Console.WriteLine($"{n,7}  {setup,-21} {mean,8:F3} {p99,7:F3}  {steps / frames,11:F2}  {EnterCounter.Total / (double)frames,12:F2}  {bytes / (double)frames,11:F1}  {BenchKit.LiveHeap() / 1e6,12:F1}  (gen0 GCs: {gcs})");
        // The runtime must outlive the LiveHeap call above, or its objects might be collected
        // before they are counted.
        GC.KeepAlive(rt);
    }

    private static void MeasureQueries(int n)
    {
        var rt = NewRuntime(false);
        var scene = rt.Scenes.LoadNew("bench", s => Build(s, n, band: true));
        // Lets the scene run for 1.5 s of game time, so that the queries meet a field already in
        // motion.
        for (int i = 0; i < 60; i++) rt.Frame(1f / 60f);
        var food = rt.Layers.Mask("Food");
        // One list serves all the overlap queries, so the byte figure holds no new list for each
        // call.
        var results = new List<Collider2D>(64);
        const int count = 20000;
        int found = 0;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
            found += scene.Physics.OverlapCircleNonAlloc(new Vector2(-10 + (i % 20), 0), 1f, food, results);
        // Total milliseconds become microseconds per query: 40 ms for 20000 queries is 2 us.
        double circle = sw.Elapsed.TotalMilliseconds * 1000 / count;
        sw.Restart();
        int hits = 0;
        for (int i = 0; i < count; i++)
            if (scene.Physics.Raycast(new Vector2(-12, -5 + (i % 10)), Vector2.UnitX, 24f, food) != null) hits++;
        double ray = sw.Elapsed.TotalMilliseconds * 1000 / count;
        // Covers both loops, which is why the report divides by twice the count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        Console.WriteLine($"queries with {n} items: OverlapCircleNonAlloc r=1 {circle:F2} us ({found / (double)count:F1} found), " +
                          $"Raycast 24 units {ray:F2} us ({hits * 100 / count}% hit), {bytes / (2.0 * count):F1} bytes per query");
    }

    private sealed class Drifter : Behaviour
    {
        // Items that leave on the left come back on the right, as the spawners keep the field full.
        protected internal override void Update()
        {
            var p = Transform.Position;
            if (p.X < -12f) Transform.Position = new Vector3(12f, p.Y, p.Z);
            else if (p.Y is > 5f or < -5f)
            {
                var rb = GetComponent<Rigidbody2D>()!;
                var v = rb.Velocity;
                // The sign is set from the side the item is on, not flipped, so an item still
                // outside on the next frame keeps heading inward: at y 5.1, a speed of 0.3 becomes
                // -0.3 and stays so.
                rb.Velocity = new Vector2(v.X, p.Y > 0 ? -MathF.Abs(v.Y) : MathF.Abs(v.Y));
            }
        }
    }

    private sealed class Bobber : Behaviour
    {
        private Rigidbody2D? _rb;
        private float _t;
        /// <summary>
        /// FixedUpdate uses the body without a null check, so the object must have its Rigidbody2D
        /// by the time Start runs; Build adds it before this behaviour.
        /// </summary>
        protected internal override void Start() => _rb = GetComponent<Rigidbody2D>();
        protected internal override void FixedUpdate()
        {
            _t += Time.Delta;
            // Overwrites the velocity at each step with a sine of period pi seconds and peak speed
            // 8. Unhindered, that would lift the object 8 units and bring it back, sweeping the
            // mouths through the items.
            _rb!.Velocity = new Vector2(0, MathF.Sin(_t * 2) * 8);
        }
    }

    private sealed class EnterCounter : Behaviour
    {
        public static long Total;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Total++;
    }
}
