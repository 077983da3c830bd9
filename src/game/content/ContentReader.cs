/*
 * Fetches JSON tables embedded in this assembly and words their failures as file, place and
 * reason. RunRecords passes the text from Embedded on to Deserialize, while CreatureTable takes
 * the text and walks the JSON itself, so Options does not govern that table. Both report a broken
 * rule through Broken.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorl.Game;

// Reads the game's embedded tables. A broken table stops the start with the file, the entry and the rule.
internal static class ContentReader
{
    /// <summary>
    /// Disallow turns a misspelled or extra field into an error instead of silently ignoring it.
    /// </summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    internal static string Embedded(string file)
    {
        var asm = typeof(ContentReader).Assembly;
        // The slash becomes a dot, so content/records.json is looked up as
        // Quorl.Game.content.records.json.
        string resource = "Quorl.Game." + file.Replace('/', '.');
        using var stream = asm.GetManifestResourceStream(resource)
            ?? throw new InvalidDataException($"{file}: the table is missing from the game's resources");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    internal static T Deserialize<T>(string file, string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException($"{file}: the table is empty");
        }
        catch (JsonException e)
        {
            string at = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            throw new InvalidDataException($"{file}{at}: {FirstLine(e.Message)}", e);
        }
    }

    private static string FirstLine(string s)
    {
        // The serializer appends " Path:" and the position to its message; Deserialize already
        // puts the path in front, so the tail is cut.
        int i = s.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s;
    }

    internal static InvalidDataException Broken(string file, string entry, string rule) => new($"{file}: {entry}: {rule}");
}
