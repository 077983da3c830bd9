namespace Quorl.Game;

/// Clips of the gift boards, the end of a run and the tutorial.
public static class LoopSounds
{
    public const string CardFlip = "card.flip";
    public const string BoxOpen = "box.open";
    public const string Page = "tutorial.page";
    public const string Loading = "loading";
    public const string Banked = "banked";

    /// The reveal after a card turns, by its star level 1 to 5: more stars, more notes, higher.
    public static string Reveal(int stars) => RevealNames[Math.Clamp(stars, 1, 5) - 1];
    private static readonly string[] RevealNames = ["reveal.1", "reveal.2", "reveal.3", "reveal.4", "reveal.5"];

    public static IReadOnlyList<string> Names { get; } =
        [CardFlip, BoxOpen, Page, Loading, Banked, .. RevealNames];

    internal static void Add(Action<string, Synth, float> add)
    {
        // A papery flick: a quick noise swish with a tiny tap at the end.
        add(CardFlip, new Synth(0.2f, 31)
            .Noise(0, 0.14f, 0.15f, 0.6f, 0.6f, 0.01f)
            .Tone(0.12f, 0.05f, 900, 600, 0.3f, Synth.Wave.Sine, 0.001f), 0.6f);

        // The lid pops: a low thump, a rising whoosh and a sparkle.
        add(BoxOpen, new Synth(0.6f, 32)
            .Tone(0, 0.12f, 180, 70, 0.8f, Synth.Wave.Sine, 0.002f)
            .Noise(0.03f, 0.3f, 0.05f, 0.5f, 0.4f, 0.05f)
            .Tone(0.25f, 0.3f, 1568, 2093, 0.25f, Synth.Wave.Triangle, 0.003f, 8, 0.01f), 0.75f);

        // A page of the tutorial: a soft bubble pop.
        add(Page, new Synth(0.16f, 34)
            .Tone(0, 0.12f, 400, 900, 0.6f, Synth.Wave.Sine, 0.002f), 0.55f);

        // The loading bar: a rising hum.
        add(Loading, new Synth(0.5f, 35)
            .Tone(0, 0.5f, 220, 660, 0.35f, Synth.Wave.Triangle, 0.05f)
            .Noise(0, 0.5f, 0.05f, 0.3f, 0.15f, 0.1f), 0.5f);

        // Gold into the bank: a cascade of coin blings.
        var banked = new Synth(0.7f, 36);
        for (int i = 0; i < 5; i++) banked.Tone(i * 0.09f, 0.2f, 1319 + i * 60, 1319 + i * 60, 0.3f, Synth.Wave.Square, 0.002f);
        add(Banked, banked, 0.6f);

        // The reveal, a short rising run of notes after the card has turned.
        float[] scale = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f, 1568f];
        for (int stars = 1; stars <= 5; stars++)
        {
            var s = new Synth(0.25f + stars * 0.1f, (uint)(40 + stars));
            for (int i = 0; i < stars; i++) s.Tone(0.05f + i * 0.08f, 0.25f, scale[i], scale[i], 0.35f, Synth.Wave.Triangle, 0.003f);
            if (stars >= 4) s.Tone(0.05f + stars * 0.08f, 0.25f, scale[5], scale[5], 0.15f, Synth.Wave.Sine, 0.002f, 10, 0.01f);
            add(RevealNames[stars - 1], s, 0.7f);
        }
    }
}
