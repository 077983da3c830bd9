/*
 * Runs two physics engines on one scene and records where they disagree. `ComparingWorld` passes
 * each queued change, step and query to both a `LibraryWorld` and a `KinematicWorld`, returns the
 * library's answer and hands both answers to its `PhysicsComparison`. That report adds up counters
 * and maxima as the calls come in and keeps a capped list of differences in words.
 * `PhysicsDifferential` switches the mode on through `PhysicsWorld.KindForThisThread` and reads a
 * scene's report back.
 */
using System.Numerics;

namespace Quorl.Platform;

/// The library's world and ours side by side on one scene, for the differential test: the library's answers are
/// the ones the game sees; ours steps first from the same transforms, and every step's trigger contacts, every
/// query and every body's new position are compared. Ours takes the library's positions at the next step, so the
/// two never drift apart and a difference shows at the step where it arises.
internal sealed class ComparingWorld : PhysicsEngine
{
    private readonly Scene _scene;
    private readonly LibraryWorld _library;
    private readonly KinematicWorld _own;
    /// <summary>
    /// Scratch lists for our world's answers, reused from call to call; each is cleared before it
    /// is filled, so its contents mean nothing once the comparison has run.
    /// </summary>
    private readonly List<(Collider2D A, Collider2D B)> _ownBegan = new();
    private readonly List<Collider2D> _ownResults = new();

    public ComparingWorld(Scene scene)
    {
        _scene = scene;
        _library = new LibraryWorld(scene);
        // With `WritesBack` off our result stays in `BodyPosition`, leaving `Position` to the
        // library, so `Step` can read both from the same rigidbody.
        _own = new KinematicWorld(scene) { WritesBack = false };
    }

    public PhysicsComparison Report { get; } = new();

    public override int BodyCount
    {
        get
        {
            // A mere read can add a note here, and it adds one each time the counts differ.
            int a = _library.BodyCount, b = _own.BodyCount;
            if (a != b) Report.Note($"body count {a} in the library, {b} in ours");
            return a;
        }
    }

    public override void Enqueue(Collider2D c) { _library.Enqueue(c); _own.Enqueue(c); }

    public override void Enqueue(Rigidbody2D rb) { _library.Enqueue(rb); _own.Enqueue(rb); }

    public override void Step(float dt, List<(Collider2D A, Collider2D B)> began)
    {
        // The caller's list may already hold contacts. Only those from `start` on belong to this
        // step and may be compared with ours.
        int start = began.Count;
        _ownBegan.Clear();
        // Ours must go before the library: once the library has stepped, the bodies have moved and
        // ours would start from other positions.
        _own.Step(dt, _ownBegan);
        _library.Step(dt, began);
        Report.CompareStep(began, start, _ownBegan);
        // Runs only after both worlds have stepped, when `BodyPosition` holds our result and
        // `Position` the library's.
        var bodies = _own.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            Report.ComparePosition(rb, rb.BodyPosition, rb.Position, _own.VelocityAfterStep(rb), rb.Velocity);
        }
    }

    public override Collider2D? Overlap(QueryShape shape, Vector2 a, Vector2 b, float radius, LayerMask mask, List<Collider2D>? results)
    {
        int start = results?.Count ?? 0;
        var first = _library.Overlap(shape, a, b, radius, mask, results);
        _ownResults.Clear();
        // A null list asks for a single collider, so null is passed on to make both worlds answer
        // the same kind of question.
        var ownFirst = _own.Overlap(shape, a, b, radius, mask, results == null ? null : _ownResults);
        if (results != null) Report.CompareQuery(shape, results, start, _ownResults);
        else Report.CompareFirst(shape, first, ownFirst);
        return first;
    }

    public override RaycastHit2D? Raycast(Vector2 origin, Vector2 dir, float d, LayerMask mask)
    {
        var hit = _library.Raycast(origin, dir, d, mask);
        var own = _own.Raycast(origin, dir, d, mask);
        Report.CompareRay(hit, own);
        return hit;
    }

    public override void Dispose()
    {
        _library.Dispose();
        _own.Dispose();
    }
}

/// For the differential test: scenes made on this thread while the scope lives run the library's world and ours
/// side by side, and each scene's physics says what it found.
public static class PhysicsDifferential
{
    public static IDisposable CompareOnThisThread()
    {
        PhysicsWorld.KindForThisThread = PhysicsEngineKind.Compare;
        return new Scope();
    }

    public static PhysicsComparison? Of(Scene scene) => scene.Physics.Comparison;

    private sealed class Scope : IDisposable
    {
        /// <summary>
        /// Goes back to null, not to whatever was set before, so disposing an inner scope ends an
        /// outer one too.
        /// </summary>
        public void Dispose() => PhysicsWorld.KindForThisThread = null;
    }
}

/// What the differential run found: counts, and the first few differences in words.
public sealed class PhysicsComparison
{
    /// <summary>
    /// Caps the notes only; the counters and maxima go on past it.
    /// </summary>
    private const int Kept = 40;
    /// <summary>
    /// Balance per contact within one step: plus one for each time the library began it, minus one
    /// for each time ours did.
    /// </summary>
    private readonly Dictionary<(int, int), int> _pairs = new();

    public int Steps { get; private set; }
    public long Events { get; private set; }
    public int StepsWithEvents { get; private set; }
    /// Steps where the two worlds began different contacts.
    public int EventMismatches { get; private set; }
    /// Steps with the same contacts in another order, or with the two sides of a contact the other way round.
    public int OrderMismatches { get; private set; }
    public long Queries { get; private set; }
    public int QueryMismatches { get; private set; }
    /// Queries for one collider where both found one, but not the same (the library's pick depends on its tree).
    public int FirstFoundDiffers { get; private set; }
    public int RayMismatches { get; private set; }
    public float MaxPositionError { get; private set; }
    public string MaxPositionBody { get; private set; } = "";
    public float MaxVelocityError { get; private set; }
    public List<string> Differences { get; } = new();

    /// <summary>
    /// The number is that of the last step compared, so a query made before the first step is noted
    /// as step 0, and one made between steps 5 and 6 as step 5.
    /// </summary>
    internal void Note(string what)
    {
        if (Differences.Count < Kept) Differences.Add($"step {Steps}: {what}");
    }

    private static string Name(Collider2D c) => $"{c.GameObject.Name}[{c.GetType().Name[..3]}{(c.IsTrigger ? ",trigger" : "")},layer {c.GameObject.Layer}]";

    /// <summary>
    /// Puts the smaller hash first, so a contact gets one key whichever side is named first: hashes
    /// 7 and 3 give (3, 7) either way.
    /// </summary>
    private static (int, int) Key(Collider2D a, Collider2D b)
    {
        int x = a.GetHashCode(), y = b.GetHashCode();
        return x < y ? (x, y) : (y, x);
    }

    internal void CompareStep( List<(Collider2D A, Collider2D B)> library, int start, List<(Collider2D A, Collider2D B)> own)
    {
        Steps++;
        int n = library.Count - start;
        Events += n;
        if (n > 0) StepsWithEvents++;
        if (n == 0 && own.Count == 0) return;
        _pairs.Clear();
        // If the library began P/Q and P/R and ours began Q/P, then P/Q ends at 0 and P/R at 1, so
        // the step counts as a mismatch.
        for (int i = start; i < library.Count; i++) _pairs[Key(library[i].A, library[i].B)] = _pairs.GetValueOrDefault(Key(library[i].A, library[i].B)) + 1;
        for (int i = 0; i < own.Count; i++) _pairs[Key(own[i].A, own[i].B)] = _pairs.GetValueOrDefault(Key(own[i].A, own[i].B)) - 1;
        bool same = true;
        foreach (var v in _pairs.Values) if (v != 0) { same = false; break; }
        if (!same)
        {
            EventMismatches++;
            // Looking a key up directly cannot fail here, since the loops above entered every
            // contact of both lists.
            for (int i = start; i < library.Count; i++)
                if (_pairs[Key(library[i].A, library[i].B)] > 0) Note($"only the library began {Name(library[i].A)} with {Name(library[i].B)}");
            for (int i = 0; i < own.Count; i++)
                if (_pairs[Key(own[i].A, own[i].B)] < 0) Note($"only ours began {Name(own[i].A)} with {Name(own[i].B)}");
            return;
        }
        // All balances being zero means both lists have the same length, so `own[i]` stays in
        // range.
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(library[start + i].A, own[i].A) && ReferenceEquals(library[start + i].B, own[i].B)) continue;
            OrderMismatches++;
            // `Note` checks the cap as well, but testing it first avoids building these long
            // strings once the list is full.
            if (Differences.Count < Kept)
            {
                Note("same contacts in another order: library " + string.Join(", ", library.Skip(start).Select(p => $"{Name(p.A)}/{Name(p.B)}"))
                     + "; ours " + string.Join(", ", own.Select(p => $"{Name(p.A)}/{Name(p.B)}")));
            }
            // One misplaced contact is enough: the counter is per step, not per contact.
            break;
        }
    }

    /// <summary>
    /// Order is ignored: the lists agree when they are equally long and each of the library's
    /// colliders is somewhere in ours.
    /// </summary>
    internal void CompareQuery(QueryShape shape, List<Collider2D> library, int start, List<Collider2D> own)
    {
        Queries++;
        bool same = library.Count - start == own.Count;
        if (same)
            for (int i = start; i < library.Count; i++)
                if (!own.Contains(library[i])) { same = false; break; }
        if (same) return;
        QueryMismatches++;
        Note($"{shape} query: library {string.Join(", ", library.Skip(start).Select(Name))}; ours {string.Join(", ", own.Select(Name))}");
    }

    internal void CompareFirst(QueryShape shape, Collider2D? library, Collider2D? own)
    {
        Queries++;
        if (ReferenceEquals(library, own)) return;
        // Two different finds are counted apart and not noted; only a find against none is a
        // mismatch.
        if (library != null && own != null) { FirstFoundDiffers++; return; }
        QueryMismatches++;
        Note($"{shape} query for one: library {(library == null ? "none" : Name(library))}; ours {(own == null ? "none" : Name(own))}");
    }

    internal void CompareRay(RaycastHit2D? library, RaycastHit2D? own)
    {
        Queries++;
        if (library is null && own is null) return;
        // Rays agree when both miss, or when both hit the same collider at distances less than
        // 0.001 apart: 5.0 and 5.0004 pass, 5.0 and 5.002 do not.
        if (library is { } a && own is { } b && ReferenceEquals(a.Collider, b.Collider) && MathF.Abs(a.Distance - b.Distance) < 1e-3f) return;
        RayMismatches++;
        Note($"ray: library {library?.Collider.Name ?? "none"} at {library?.Distance}; ours {own?.Collider.Name ?? "none"} at {own?.Distance}");
    }

    internal void ComparePosition(Rigidbody2D rb, Vector2 own, Vector2 library, Vector2 ownVelocity, Vector2 libraryVelocity)
    {
        float e = Vector2.Distance(own, library);
        if (e > MaxPositionError) { MaxPositionError = e; MaxPositionBody = $"{rb.GameObject.Name} at step {Steps}: ours {own}, library {library}"; }
        float ev = Vector2.Distance(ownVelocity, libraryVelocity);
        // Kept separately from the position maximum, so the body named in `MaxPositionBody` need
        // not be the one with this velocity error.
        if (ev > MaxVelocityError) MaxVelocityError = ev;
    }

    public override string ToString() =>
        $"{Steps} steps, {Events} contacts began in {StepsWithEvents} of them; steps with other contacts {EventMismatches}, " +
        $"in another order {OrderMismatches}; {Queries} queries, {QueryMismatches} with other answers, {FirstFoundDiffers} picked " +
        $"another of several, {RayMismatches} rays differ; largest position difference {MaxPositionError:G3} ({MaxPositionBody}), " +
        $"velocity {MaxVelocityError:G3}" + (Differences.Count > 0 ? "\n  " + string.Join("\n  ", Differences) : "");
}
