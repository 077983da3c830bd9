/*
 * Loads the mutation cards' texts and deals out a new set of CardData for each run. Default parses
 * the embedded JSON once and keeps the table; Parse ties an entry's position to the value of its
 * CardType. NewCardData keeps that order, so a card's index in the array equals the value of its
 * kind.
 */
namespace Quorl.Game;

/// The mutation cards' titles, icons and lines (content/cards.json). A broken table names the file, the entry
/// and the rule; it must hold one entry per kind, in the order of the kinds' values.
public sealed class CardTable
{
    public const string File = "content/cards.json";

    public sealed class Entry
    {
        public required CardType Type { get; init; }
        public required string Title { get; init; }
        public required string Icon { get; init; }
        public required string[] Levels { get; init; }
    }

    private sealed class Doc { public required Entry[] Cards { get; init; } }

    public IReadOnlyList<Entry> Cards { get; }

    private CardTable(Entry[] cards) => Cards = cards;

    private static CardTable? _default;

    public static CardTable Default => _default ??= Parse(ContentReader.Embedded(File));

    public static CardTable Parse(string json)
    {
        var doc = ContentReader.Deserialize<Doc>(File, json);
        var cards = doc.Cards ?? throw ContentReader.Broken(File, "cards", "is missing");
        int kinds = Enum.GetValues<CardType>().Length;
        if (cards.Length != kinds) throw ContentReader.Broken(File, "cards", $"must hold exactly {kinds} entries, one per kind");
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            string at = $"cards[{i}]";
            if (c == null) throw ContentReader.Broken(File, at, "must be an object");
            // Together with the exact count this proves that each kind appears once. It works only
            // while the CardType values run from 0 without gaps, and it also stops a number that
            // names no kind.
            if ((int)c.Type != i)
                throw ContentReader.Broken(File, $"{at}.type", $"must be {(CardType)i}: entries follow the order of the kinds");
            if (string.IsNullOrWhiteSpace(c.Title)) throw ContentReader.Broken(File, $"{at}.title", "must not be empty");
            if (string.IsNullOrWhiteSpace(c.Icon)) throw ContentReader.Broken(File, $"{at}.icon", "must name a look");
            // A kind for which CardData.Levels is true needs three lines, one per level; the
            // others need a single line.
            int lines = CardData.Levels(c.Type) ? 3 : 1;
            if (c.Levels == null || c.Levels.Length != lines)
                throw ContentReader.Broken(File, $"{at}.levels", $"must hold {lines} line{(lines == 1 ? "" : "s")}");
            for (int k = 0; k < lines; k++)
                if (string.IsNullOrWhiteSpace(c.Levels[k])) throw ContentReader.Broken(File, $"{at}.levels[{k}]", "must not be empty");
        }
        return new CardTable(cards);
    }

    /// A fresh card table for one run: every level at 1.
    public CardData[] NewCardData()
    {
        var data = new CardData[Cards.Count];
        for (int i = 0; i < data.Length; i++)
        {
            var c = Cards[i];
            // The lines are cloned because the table is shared between runs: a change to one run's
            // array must not reach the next. Strings can't change, so a shallow copy is enough.
            data[i] = new CardData { type = c.Type, icon = c.Icon, nameData = c.Title, levelDescriptions = (string[])c.Levels.Clone() };
            data[i].ShowLevel();
        }
        return data;
    }
}
