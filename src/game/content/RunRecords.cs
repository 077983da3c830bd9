namespace Quorl.Game;

// The distances at which the run re-composes its waves (content/records.json): the level schedule raises the
// wave level at each distanceRecord entry, the control schedule re-rolls the mix at each controlRecord entry.
public sealed class RunRecords
{
    public const string File = "content/records.json";

    private sealed class Doc { public required int[] DistanceRecord { get; init; } public required int[] ControlRecord { get; init; } }

    private RunRecords(int[] distance, int[] control)
    {
        DistanceRecord = distance;
        ControlRecord = control;
    }

    public int[] DistanceRecord { get; }
    public int[] ControlRecord { get; }

    public static RunRecords Load(int legionCount) => Parse(ContentReader.Embedded(File), legionCount);

    // The control and fallback schedules compose the level one above the last one raised, so the legion table
    // must hold an entry more than the level schedule has.
    public static RunRecords Parse(string json, int legionCount)
    {
        var doc = ContentReader.Deserialize<Doc>(File, json);
        Check(doc.DistanceRecord, "distanceRecord");
        Check(doc.ControlRecord, "controlRecord");
        if (legionCount < doc.DistanceRecord.Length + 1)
            throw ContentReader.Broken(File, "distanceRecord",
                $"{doc.DistanceRecord.Length} entries need {doc.DistanceRecord.Length + 1} legions in {LegionTable.LegionsFile}, which has {legionCount}");
        return new RunRecords(doc.DistanceRecord, doc.ControlRecord);
    }

    private static void Check(int[] record, string name)
    {
        if (record.Length == 0) throw ContentReader.Broken(File, name, "needs at least one entry");
        if (record[0] < 1) throw ContentReader.Broken(File, $"{name}[0]", "distances start at 1");
        for (int i = 1; i < record.Length; i++)
            if (record[i] <= record[i - 1])
                throw ContentReader.Broken(File, $"{name}[{i}]", $"{record[i]} does not come after {record[i - 1]}; entries must ascend");
    }
}
