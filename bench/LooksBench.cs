using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// Drawing every look at 4× on the CPU, as a window's start-up does before its atlases go up: on all cores cold
/// (the first bake of the process) and warm, then the slowest looks one by one. `--sheet FILE` also writes the
/// contact sheets for people to look at (FILE, FILE.zoom.png with the small looks at twice the size, and
/// FILE.mockup.png), with a few soldiers stacked the way the templates stack their parts.
public static class LooksBench
{
    public static int Run(BenchOptions options)
    {
        var library = LookCatalog.Create();
        var looks = library.All.ToList();
        var sw = Stopwatch.StartNew();
        SoftwarePainter.RenderAll(looks);
        Console.WriteLine($"looks: baked {looks.Count} looks at 4x in {sw.ElapsedMilliseconds} ms on {Environment.ProcessorCount} cores (cold)");
        sw.Restart();
        SoftwarePainter.RenderAll(looks);
        Console.WriteLine($"looks: baked {looks.Count} looks at 4x in {sw.ElapsedMilliseconds} ms (warm)");
        var slowest = looks.Select(l => { var t = Stopwatch.StartNew(); SoftwarePainter.Render(l); return (l.Name, t.Elapsed.TotalMilliseconds); })
            .OrderByDescending(x => x.TotalMilliseconds).Take(4);
        Console.WriteLine("looks: slowest alone: " + string.Join(", ", slowest.Select(x => $"{x.Name} {x.TotalMilliseconds:F0} ms")));
        if (options.Sheet is { } path) WriteSheets(library, looks, path);
        return 0;
    }

    private static void WriteSheets(LookLibrary library, List<Look> looks, string path)
    {
        // Soldiers put together the way the templates stack them, to check that the parts line up.
        Look Stack(string name, params string[] parts) => new(name, 120, 140, p =>
        {
            foreach (var part in parts) library.Get(part)!.Draw(p);
        });
        looks.Add(Stack("preview.fine", "marine.body", "marine.helmet.fine", "marine.shield"));
        looks.Add(Stack("preview.viking", "marine.body.run.1", "marine.helmet.viking", "marine.shield.thorn"));
        looks.Add(Stack("preview.armed", "marine.body", "marine.helmet.fine", "marine.weapon.rifle"));
        looks.Add(Stack("preview.running", "marine.body.run.2", "marine.helmet.viking"));
        var (w, h, rgba) = LookSheet.Compose(looks);
        Png.Save(path, w, h, rgba);
        var zoomed = looks.Where(l => l.Width <= 160 && l.Height <= 160)
            .Select(l => new Look(l.Name, l.Width * 2, l.Height * 2, p =>
            {
                p.PushTransform(System.Numerics.Matrix3x2.CreateScale(2));
                l.Draw(p);
                p.PopTransform();
            })).ToList();
        var (zw, zh, zrgba) = LookSheet.Compose(zoomed, 1800);
        Png.Save(Path.ChangeExtension(path, ".zoom.png"), zw, zh, zrgba);
        var (mw, mh, mrgba) = LookMockup.Compose(library);
        Png.Save(Path.ChangeExtension(path, ".mockup.png"), mw, mh, mrgba);
        Console.WriteLine($"looks: contact sheets written to {path} and beside it");
    }
}
