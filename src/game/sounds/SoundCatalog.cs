using Quorl.Platform;

namespace Quorl.Game;

/// Every clip of the game, synthesised at start-up from a short recipe each.
public static class SoundCatalog
{
    public const string Bite = "bite", Coin = "coin", Duck = "duck", Click = "click", Hurt = "hurt", LevelUp = "levelup";

    public const string CardDeal = "card.deal", CardChoose = "card.choose", CardFold = "card.fold";
    public const string Spine = "spine", SpineHit = "spine.hit", Locust = "locust", Plasma = "plasma", PlasmaHit = "plasma.hit";
    public const string Horn = "horn", Resolve = "resolve", TailPull = "tail.pull", TongueLash = "tongue.lash";
    public const string TongueCatch = "tongue.catch", SpikeHit = "spike.hit", UltraliskBite = "ultralisk.bite", Ride = "ride";

    public static IReadOnlyList<string> Names { get; } = [Bite, Coin, Duck, Click, Hurt, LevelUp, .. MutationSounds.Names, .. LoopSounds.Names, .. ArmySounds.Names, .. CageSounds.Names];

    public static IReadOnlyDictionary<string, AudioClip> Build()
    {
        var clips = new Dictionary<string, AudioClip>();
        void Add(string name, Synth s, float peak = 0.8f) => clips.Add(name, new AudioClip(name, s.ToSamples(peak), Synth.Rate));

        // A crunchy chomp: a thump falling in pitch under a burst of darkening noise, and a little snap.
        Add(Bite, new Synth(0.16f, 11)
            .Tone(0, 0.12f, 260, 80, 0.9f, Synth.Wave.Sine, 0.002f)
            .Noise(0, 0.09f, 0.6f, 0.08f, 0.7f)
            .Noise(0.05f, 0.06f, 0.3f, 0.05f, 0.4f));

        // Two bright notes, the second held: the coin's bling.
        Add(Coin, new Synth(0.34f, 12)
            .Tone(0, 0.08f, 988, 988, 0.45f, Synth.Wave.Square, 0.002f)
            .Tone(0.07f, 0.27f, 1319, 1319, 0.5f, Synth.Wave.Square, 0.002f)
            .Tone(0.07f, 0.27f, 2638, 2638, 0.12f, Synth.Wave.Sine, 0.002f), 0.7f);

        // The band's death: a sad, wobbling slide down, then a soft bump.
        Add(Duck, new Synth(0.95f, 13)
            .Tone(0, 0.75f, 620, 150, 0.6f, Synth.Wave.Triangle, 0.01f, 7, 0.06f)
            .Tone(0, 0.75f, 310, 75, 0.25f, Synth.Wave.Sine, 0.01f, 7, 0.06f)
            .Tone(0.72f, 0.2f, 120, 60, 0.6f, Synth.Wave.Sine, 0.003f)
            .Noise(0.72f, 0.08f, 0.2f, 0.02f, 0.2f));

        // A short, soft tick for buttons.
        Add(Click, new Synth(0.05f, 14)
            .Tone(0, 0.04f, 1800, 1100, 0.6f, Synth.Wave.Sine, 0.001f)
            .Noise(0, 0.012f, 0.7f, 0.3f, 0.25f, 0.0005f), 0.6f);

        // A low, buzzy "oof".
        Add(Hurt, new Synth(0.22f, 15)
            .Tone(0, 0.2f, 330, 110, 0.6f, Synth.Wave.Saw, 0.003f)
            .Noise(0, 0.06f, 0.4f, 0.1f, 0.35f));

        // A rising arpeggio with a sparkle on top.
        var up = new Synth(0.62f, 16);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++) up.Tone(i * 0.08f, 0.3f, notes[i], notes[i], 0.4f, Synth.Wave.Triangle, 0.004f);
        up.Tone(0.32f, 0.3f, 2093, 2093, 0.12f, Synth.Wave.Sine, 0.002f, 9, 0.01f);
        Add(LevelUp, up, 0.75f);
        MutationSounds.Add((name, s, peak) => Add(name, s, peak));
        LoopSounds.Add((name, s, peak) => Add(name, s, peak));
        CageSounds.Add((name, s, peak) => Add(name, s, peak));
        ArmySounds.AddTo(clips);
        return clips;
    }
}
