namespace Quorl.Game;

/// The clips of the mutation board and of the abilities: each hit has its own colour, so a busy field still tells
/// spines from plasma from a horn.
internal static class MutationSounds
{
    public static IReadOnlyList<string> Names { get; } =
    [
        SoundCatalog.CardDeal, SoundCatalog.CardChoose, SoundCatalog.CardFold,
        SoundCatalog.Spine, SoundCatalog.SpineHit, SoundCatalog.Locust, SoundCatalog.Plasma, SoundCatalog.PlasmaHit,
        SoundCatalog.Horn, SoundCatalog.Resolve, SoundCatalog.TailPull, SoundCatalog.TongueLash, SoundCatalog.TongueCatch,
        SoundCatalog.SpikeHit, SoundCatalog.UltraliskBite, SoundCatalog.Ride,
    ];

    public static void Add(Action<string, Synth, float> add)
    {
        // Three cards slapped down in a row.
        var deal = new Synth(0.42f, 32);
        for (int i = 0; i < 3; i++)
            deal.Noise(i * 0.12f, 0.07f, 0.7f, 0.15f, 0.6f, 0.001f).Tone(i * 0.12f, 0.06f, 420 + 60 * i, 200, 0.35f, Synth.Wave.Sine, 0.001f);
        add(SoundCatalog.CardDeal, deal, 0.7f);

        // The chosen card: a sparkling upward sweep.
        add(SoundCatalog.CardChoose, new Synth(0.5f, 33)
            .Tone(0, 0.25f, 660, 1320, 0.45f, Synth.Wave.Triangle, 0.003f)
            .Tone(0.12f, 0.36f, 1320, 1760, 0.3f, Synth.Wave.Sine, 0.004f, 11, 0.01f)
            .Noise(0, 0.2f, 0.4f, 0.9f, 0.12f), 0.75f);

        // Paper crumpling away.
        add(SoundCatalog.CardFold, new Synth(0.36f, 34)
            .Noise(0, 0.12f, 0.6f, 0.3f, 0.55f)
            .Noise(0.1f, 0.12f, 0.5f, 0.2f, 0.45f)
            .Noise(0.2f, 0.14f, 0.35f, 0.1f, 0.35f), 0.6f);

        // A volley of spines: a quick dry flick.
        add(SoundCatalog.Spine, new Synth(0.14f, 35)
            .Noise(0, 0.1f, 0.9f, 0.4f, 0.5f, 0.001f)
            .Tone(0, 0.08f, 1800, 900, 0.25f, Synth.Wave.Saw, 0.001f), 0.55f);

        // A spine or a locust striking home: a small woody tock.
        add(SoundCatalog.SpineHit, new Synth(0.1f, 36)
            .Tone(0, 0.08f, 900, 500, 0.6f, Synth.Wave.Sine, 0.001f)
            .Noise(0, 0.03f, 0.8f, 0.5f, 0.3f, 0.0005f), 0.55f);

        // The locust takes off: a buzzing whirr.
        add(SoundCatalog.Locust, new Synth(0.35f, 37)
            .Tone(0, 0.33f, 180, 260, 0.45f, Synth.Wave.Saw, 0.01f, 38, 0.12f)
            .Noise(0, 0.3f, 0.3f, 0.2f, 0.2f, 0.02f), 0.6f);

        // A plasma fan: a glassy, descending zap.
        add(SoundCatalog.Plasma, new Synth(0.3f, 38)
            .Tone(0, 0.26f, 1400, 300, 0.45f, Synth.Wave.Square, 0.002f)
            .Tone(0, 0.2f, 2100, 600, 0.18f, Synth.Wave.Sine, 0.002f), 0.6f);

        // A bolt passing through a soldier: a short sizzle.
        add(SoundCatalog.PlasmaHit, new Synth(0.12f, 39)
            .Noise(0, 0.1f, 0.95f, 0.6f, 0.5f, 0.001f)
            .Tone(0, 0.06f, 700, 1400, 0.25f, Synth.Wave.Sine, 0.001f), 0.55f);

        // The horn strikes: a bright metallic jab.
        add(SoundCatalog.Horn, new Synth(0.18f, 40)
            .Tone(0, 0.16f, 1250, 1150, 0.4f, Synth.Wave.Triangle, 0.001f)
            .Tone(0, 0.12f, 2890, 2700, 0.15f, Synth.Wave.Sine, 0.001f)
            .Noise(0, 0.025f, 0.9f, 0.6f, 0.4f, 0.0005f), 0.6f);

        // Resolve takes hold: a warm shimmer.
        add(SoundCatalog.Resolve, new Synth(0.6f, 41)
            .Tone(0, 0.55f, 523.25f, 523.25f, 0.35f, Synth.Wave.Sine, 0.03f, 6, 0.01f)
            .Tone(0.05f, 0.5f, 783.99f, 783.99f, 0.25f, Synth.Wave.Sine, 0.03f, 6, 0.01f)
            .Tone(0.1f, 0.45f, 1046.5f, 1046.5f, 0.18f, Synth.Wave.Triangle, 0.03f, 6, 0.01f), 0.7f);

        // The tail catches an item: a soft magnetic "wub".
        add(SoundCatalog.TailPull, new Synth(0.2f, 42)
            .Tone(0, 0.18f, 220, 440, 0.5f, Synth.Wave.Sine, 0.005f, 24, 0.05f), 0.5f);

        // The tongue lashes out, and snaps shut on a catch.
        add(SoundCatalog.TongueLash, new Synth(0.2f, 43)
            .Noise(0, 0.16f, 0.2f, 0.7f, 0.45f, 0.01f)
            .Tone(0, 0.15f, 300, 700, 0.3f, Synth.Wave.Sine, 0.005f), 0.6f);
        add(SoundCatalog.TongueCatch, new Synth(0.16f, 44)
            .Tone(0, 0.12f, 600, 180, 0.6f, Synth.Wave.Sine, 0.001f)
            .Noise(0, 0.05f, 0.5f, 0.2f, 0.4f, 0.0005f), 0.6f);

        // A spike sweeping through a soldier: a thin clink.
        add(SoundCatalog.SpikeHit, new Synth(0.14f, 45)
            .Tone(0, 0.12f, 1900, 1700, 0.4f, Synth.Wave.Triangle, 0.001f)
            .Noise(0, 0.02f, 0.9f, 0.8f, 0.3f, 0.0005f), 0.55f);

        // The ultralisk's bite: a big, low crunch.
        add(SoundCatalog.UltraliskBite, new Synth(0.3f, 46)
            .Tone(0, 0.25f, 140, 50, 0.9f, Synth.Wave.Saw, 0.002f)
            .Noise(0, 0.18f, 0.5f, 0.05f, 0.7f), 0.8f);

        // A ride sets off: a rising whoosh.
        add(SoundCatalog.Ride, new Synth(0.9f, 47)
            .Noise(0, 0.85f, 0.05f, 0.6f, 0.6f, 0.3f)
            .Tone(0, 0.8f, 180, 720, 0.3f, Synth.Wave.Triangle, 0.2f), 0.75f);
    }
}
