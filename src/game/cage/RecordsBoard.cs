using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The records tab: the best distance, the runs and gold in all, the best and the last run, a chart of the kept
/// runs' distances and the latest runs. Read from the game's records each time the tab opens.
public sealed class RecordsBoard : Behaviour
{
    public const int RecentLines = 4;

    public Text? best;
    public Text? runs;
    public Text? gold;
    public Text? bestRun;
    public Text? bestMutations;
    public Text? lastRun;
    public Text? lastMutations;
    public Image[] bars = [];
    public Image? bestLine;
    public Text? chartEmpty;
    public Text?[] recent = [];
    /// Watch the best run's replay and the last one's; each is pressable only while its replay is kept.
    public Button? watchBest;
    public Button? watchLast;
    /// The chart's height in canvas units: the best run's bar fills it.
    public float chartHeight = 200f;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var h = RunHistory.Of(Scene.Runtime);
        if (best != null) best.Value = Number(h.Best);
        if (runs != null) runs.Value = Number(h.TotalRuns);
        if (gold != null) gold.Value = h.TotalGold.ToString("N0", CultureInfo.InvariantCulture);
        var list = h.Runs;
        RunEntry? top = null;
        foreach (var r in list) if (top == null || r.Distance > top.Distance) top = r;
        Show(bestRun, bestMutations, top);
        Show(lastRun, lastMutations, list.Count > 0 ? list[^1] : null);
        var library = ReplayLibrary.Of(Scene.Runtime);
        if (watchBest != null) watchBest.Interactable = library?.Best != null;
        if (watchLast != null) watchLast.Interactable = library?.Last != null;

        // The newest run stands at the right; the bars of runs not yet played stay hidden.
        int first = Math.Max(0, list.Count - bars.Length);
        int max = Math.Max(1, top?.Distance ?? 1);
        for (int i = 0; i < bars.Length; i++)
        {
            int k = first + i;
            var bar = bars[i];
            bar.GameObject.SetActive(k < list.Count);
            if (k >= list.Count) continue;
            var rt = bar.RectTransform!;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, MathF.Max(4f, chartHeight * list[k].Distance / max));
            bar.Color = list[k].Distance >= max ? Palette.Gold : Color.Hex("#9b6bff");
        }
        bestLine?.GameObject.SetActive(list.Count > 0);
        chartEmpty?.GameObject.SetActive(list.Count == 0);
        for (int i = 0; i < recent.Length; i++)
        {
            if (recent[i] is not { } t) continue;
            int k = list.Count - 1 - i;
            t.Value = k >= 0 ? Line(list[k]) : "";
        }
    }

    public void WatchBest() => Watch(ReplayLibrary.Of(Scene.Runtime)?.Best, "Best run", bestMutations);

    public void WatchLast() => Watch(ReplayLibrary.Of(Scene.Runtime)?.Last, "Last run", lastMutations);

    // A replay that cannot be played (damaged, or kept by another version of the game) says so in its row.
    private void Watch(string? path, string title, Text? row)
    {
        if (path == null) return;
        var (replay, problem, _) = ReplayRun.Load(path);
        if (replay == null)
        {
            if (row != null) row.Value = char.ToUpperInvariant(problem![0]) + problem[1..];
            return;
        }
        ReplayWatch.Of(Scene.Runtime).Ask(replay, title);
    }

    private static void Show(Text? line, Text? mutations, RunEntry? run)
    {
        if (line != null) line.Value = run == null ? "No run yet" : Line(run);
        if (mutations != null) mutations.Value = run == null ? "" : Mutations(run);
    }

    /// "12 Jan 18:20   739   133 gold   Rifle   revived"
    public static string Line(RunEntry r)
    {
        var date = r.Date.ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
        var line = $"{date}    {Number(r.Distance)} m    {Number(r.Gold)} gold    {RunHistory.Describe(r.EndedBy)}";
        return r.Revived ? line + "    revived" : line;
    }

    public static string Mutations(RunEntry r) =>
        r.Mutations.Count == 0 ? "No mutations" : string.Join(", ", r.Mutations.Select(m => $"{m.Kind} {Number(m.Level)}"));

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
