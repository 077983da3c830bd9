namespace Quorl.Game;

/// Clips of the cage: a purchase, a refused one, putting a cosmetic on, the ad-gold offer and the start.
public static class CageSounds
{
    public const string Buy = "cage.buy";
    public const string Refuse = "cage.refuse";
    public const string Wear = "cage.wear";
    public const string Offer = "cage.offer";
    public const string Start = "cage.start";

    public static IReadOnlyList<string> Names { get; } = [Buy, Refuse, Wear, Offer, Start];

    internal static void Add(Action<string, Synth, float> add)
    {
        // The till: two quick coin notes over a soft drawer thump.
        add(Buy, new Synth(0.42f, 41)
            .Tone(0, 0.06f, 140, 90, 0.5f, Synth.Wave.Sine, 0.002f)
            .Tone(0.02f, 0.1f, 1175, 1175, 0.35f, Synth.Wave.Square, 0.002f)
            .Tone(0.1f, 0.3f, 1568, 1568, 0.4f, Synth.Wave.Square, 0.002f)
            .Tone(0.1f, 0.3f, 3136, 3136, 0.1f, Synth.Wave.Sine, 0.002f), 0.7f);

        // Not enough gold: a low double buzz.
        add(Refuse, new Synth(0.3f, 42)
            .Tone(0, 0.11f, 196, 185, 0.5f, Synth.Wave.Saw, 0.004f)
            .Tone(0.14f, 0.14f, 175, 160, 0.5f, Synth.Wave.Saw, 0.004f), 0.55f);

        // A cosmetic goes on: a soft pop and a shimmer.
        add(Wear, new Synth(0.3f, 43)
            .Tone(0, 0.07f, 420, 760, 0.6f, Synth.Wave.Sine, 0.002f)
            .Tone(0.05f, 0.22f, 1760, 2093, 0.15f, Synth.Wave.Triangle, 0.01f, 11, 0.02f), 0.6f);

        // The offer slides in: a rising glissando with a sparkle.
        var offer = new Synth(0.6f, 44);
        float[] notes = [659.25f, 783.99f, 987.77f, 1318.5f];
        for (int i = 0; i < notes.Length; i++) offer.Tone(i * 0.06f, 0.24f, notes[i], notes[i], 0.3f, Synth.Wave.Triangle, 0.003f);
        offer.Noise(0.05f, 0.35f, 0.6f, 0.9f, 0.08f, 0.05f);
        add(Offer, offer, 0.65f);

        // The start: a whoosh up into a roar of flame.
        add(Start, new Synth(1.0f, 45)
            .Noise(0, 0.5f, 0.05f, 0.5f, 0.5f, 0.2f)
            .Noise(0.4f, 0.6f, 0.3f, 0.08f, 0.6f, 0.02f)
            .Tone(0, 0.6f, 220, 660, 0.25f, Synth.Wave.Saw, 0.1f), 0.7f);
    }
}
