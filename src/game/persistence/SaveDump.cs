/*
 * Reads each save by its path under the given directory instead of through SaveStore.Current, and
 * turns what it finds into JSON. Write runs Entry once per file, and Entry adds one property whose
 * value is either the record's members or a string saying why there are none. The text is gathered
 * in memory and printed only once the object is closed, so an exception that Entry does not catch
 * prints nothing.
 */
using System.Text.Json;

namespace Quorl.Game;

// `--dump-saves`: prints the five records of a data directory as one JSON object, keyed by file name. A missing
// file shows as "none", an unreadable one as the reason it could not be read. Reading here changes nothing.
public static class SaveDump
{
    public static void Write(string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        var ms = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream's bytes are taken below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("dataDirectory", dataDir);
            Entry(w, dataDir, SaveManager.StatsFile, SceneData.Schema, otherClassFails: false);
            Entry(w, dataDir, SaveManager.ShopFile, ShopData.Schema, otherClassFails: false);
            Entry(w, dataDir, SaveManager.IncomeFile, IncomeData.Schema, otherClassFails: true);
            Entry(w, dataDir, SaveManager.ConsumableFile, ConsumableSaveData.Schema, otherClassFails: true);
            Entry(w, dataDir, SaveManager.BoxFile, BoxData.Schema, otherClassFails: true);
            w.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
    }

    /// <summary>
    /// The flag changes only the wording for a record of another class: true reports it as a plain
    /// mismatch, false as "none" with the mismatch in brackets.
    /// </summary>
    private static void Entry<T>(Utf8JsonWriter w, string dataDir, string fileName, SaveSchema<T> schema, bool otherClassFails) where T : class
    {
        // "/stats.VOG" becomes the key "stats.VOG". With the name already written, every path
        // below must write exactly one value or the JSON breaks.
        w.WritePropertyName(fileName.TrimStart('/'));
        T? record;
        string? otherClass;
        try
        {
            // The file name brings its own leading slash, so plain joining makes the path.
            record = SaveStore.Read(dataDir + fileName, schema, out otherClass);
        }
        catch (SaveFileException e)
        {
            // One unreadable file costs only its own entry; the remaining files are still dumped.
            w.WriteStringValue(e.Reason);
            return;
        }
        if (record == null)
        {
            if (otherClass == null) w.WriteStringValue("none");
            else if (otherClassFails) w.WriteStringValue($"holds a {otherClass} record, not a {schema.ClassName}");
            else w.WriteStringValue($"none (holds a {otherClass} record, not a {schema.ClassName})");
            return;
        }
        w.WriteStartObject();
        w.WriteString("record", schema.ClassName);
        foreach (var m in schema.Members)
        {
            w.WritePropertyName(m.Name);
            // The value's runtime type picks the form, so a null array falls to the default and
            // shows as JSON null.
            switch (m.Get(record))
            {
                case int i: w.WriteNumberValue(i); break;
                case int[] ints:
                    w.WriteStartArray();
                    foreach (var v in ints) w.WriteNumberValue(v);
                    w.WriteEndArray();
                    break;
                case bool[] bools:
                    w.WriteStartArray();
                    foreach (var v in bools) w.WriteBooleanValue(v);
                    w.WriteEndArray();
                    break;
                default: w.WriteNullValue(); break;
            }
        }
        w.WriteEndObject();
    }
}
