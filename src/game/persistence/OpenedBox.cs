using System.Text.Json;

namespace Quorl.Game;

/// A gift of an opened box whose card is not turned yet.
public readonly record struct OpenedGift(GiftType type, int index, int value);

// The gifts of the cage's open gift box whose cards are not turned yet. They are written with the box count when
// the box opens, and again as each card is turned, in the same change as what the card grants: a game stopped
// before the last card is turned grants the rest at its next start instead of losing them with the spent box.
public static class OpenedBox
{
    public const string FileName = "/opened-box.json";
    public const int MaxGifts = 4;

    public static byte[] Encode(IReadOnlyList<OpenedGift> gifts)
    {
        ArgumentNullException.ThrowIfNull(gifts);
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("gifts");
            foreach (var g in gifts)
            {
                w.WriteStartObject();
                w.WriteNumber("type", (int)g.type);
                w.WriteNumber("index", g.index);
                w.WriteNumber("value", g.value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// Reads what Encode wrote, and nothing else: a gift of an unknown kind, or more gifts than a box holds, is a
    /// damaged file.
    public static bool TryParse(byte[] bytes, out List<OpenedGift> gifts)
    {
        gifts = new List<OpenedGift>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("gifts", out var list)
                || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxGifts)
                return false;
            foreach (var g in list.EnumerateArray())
            {
                if (g.ValueKind != JsonValueKind.Object) return false;
                int type = g.GetProperty("type").GetInt32(), index = g.GetProperty("index").GetInt32(), value = g.GetProperty("value").GetInt32();
                if (type < 0 || type > (int)GiftType.consumableItem) return false;
                gifts.Add(new OpenedGift((GiftType)type, index, value));
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    public static void Save(IReadOnlyList<OpenedGift> gifts) => SaveStore.Current.Put(FileName, Encode(gifts));

    /// The gifts still to grant; none when no box is open. A damaged file fails like a damaged save.
    public static List<OpenedGift>? Load() => SaveStore.Current.LoadOther(FileName, b => TryParse(b, out var g) ? g : null);
}
