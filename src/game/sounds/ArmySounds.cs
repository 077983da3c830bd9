using Quorl.Platform;

namespace Quorl.Game;

/// The army's clips: a shot for each gun, the flames, the blasts of mines, flashes and strikes, the warp gate,
/// the walker's cannon, the tank's ram, the rider's rocket and the cruiser's shell.
internal static class ArmySounds
{
    public const string Pistol = "army.pistol", Rifle = "army.rifle", Bazooka = "army.bazooka", Blaster = "army.blaster";
    public const string Sniper = "army.sniper", Flame = "army.flame", Explosion = "army.explosion", Blast = "army.blast";
    public const string Nuke = "army.nuke", Warp = "army.warp", Cannon = "army.cannon", Ram = "army.ram";
    public const string Rocket = "army.rocket", Yamato = "army.yamato", Charge = "army.charge";

    public static IReadOnlyList<string> Names { get; } =
        [Pistol, Rifle, Bazooka, Blaster, Sniper, Flame, Explosion, Blast, Nuke, Warp, Cannon, Ram, Rocket, Yamato, Charge];

    public static void AddTo(Dictionary<string, AudioClip> clips)
    {
        void Add(string name, Synth s, float peak = 0.75f) => clips.Add(name, new AudioClip(name, s.ToSamples(peak), Synth.Rate));

        // A dry pop: a click of bright noise over a quick drop in pitch.
        Add(Pistol, new Synth(0.14f, 31)
            .Noise(0, 0.05f, 0.9f, 0.3f, 0.8f, 0.0005f)
            .Tone(0, 0.08f, 900, 220, 0.5f, Synth.Wave.Square, 0.001f), 0.6f);

        // Three pops close together: the rifle's volley.
        var rifle = new Synth(0.26f, 32);
        for (int i = 0; i < 3; i++)
            rifle.Noise(i * 0.045f, 0.06f, 0.85f, 0.25f, 0.7f, 0.0005f).Tone(i * 0.045f, 0.07f, 760 - i * 60, 200, 0.35f, Synth.Wave.Square, 0.001f);
        Add(Rifle, rifle, 0.65f);

        // A hollow thump and the hiss of the rocket leaving.
        Add(Bazooka, new Synth(0.5f, 33)
            .Tone(0, 0.16f, 180, 60, 0.9f, Synth.Wave.Sine, 0.002f)
            .Noise(0.02f, 0.45f, 0.5f, 0.15f, 0.45f, 0.02f));

        // A wobbling zap falling through the octave.
        Add(Blaster, new Synth(0.3f, 34)
            .Tone(0, 0.28f, 1400, 300, 0.6f, Synth.Wave.Saw, 0.002f, 30, 0.08f)
            .Tone(0, 0.2f, 700, 150, 0.3f, Synth.Wave.Sine, 0.002f));

        // A sharp crack with a long ring: the sniper calling in a strike.
        Add(Sniper, new Synth(0.5f, 35)
            .Noise(0, 0.04f, 1f, 0.6f, 0.9f, 0.0003f)
            .Tone(0, 0.45f, 2400, 1800, 0.18f, Synth.Wave.Sine, 0.001f)
            .Tone(0.01f, 0.2f, 400, 120, 0.4f, Synth.Wave.Triangle, 0.001f));

        // A roar of low noise that swells and fades.
        Add(Flame, new Synth(0.6f, 36)
            .Noise(0, 0.6f, 0.18f, 0.08f, 0.9f, 0.12f)
            .Noise(0, 0.4f, 0.5f, 0.2f, 0.25f, 0.08f), 0.7f);

        // The mine: a deep boom with a crackle.
        Add(Explosion, new Synth(0.8f, 37)
            .Tone(0, 0.5f, 110, 35, 1f, Synth.Wave.Sine, 0.003f)
            .Noise(0, 0.7f, 0.6f, 0.04f, 0.8f, 0.002f)
            .Noise(0.05f, 0.3f, 0.9f, 0.4f, 0.2f));

        // The walker's flash bursting: shorter and brighter than the mine.
        Add(Blast, new Synth(0.55f, 38)
            .Tone(0, 0.3f, 160, 50, 0.8f, Synth.Wave.Sine, 0.002f)
            .Noise(0, 0.5f, 0.8f, 0.06f, 0.8f, 0.001f));

        // The strike: a rumble that keeps rolling.
        Add(Nuke, new Synth(1.4f, 39)
            .Tone(0, 1.2f, 70, 28, 1f, Synth.Wave.Sine, 0.01f)
            .Noise(0, 1.35f, 0.35f, 0.02f, 1f, 0.004f)
            .Tone(0, 0.4f, 240, 60, 0.4f, Synth.Wave.Triangle, 0.002f), 0.8f);

        // The gate opening: a rising shimmer.
        Add(Warp, new Synth(0.7f, 40)
            .Tone(0, 0.65f, 220, 880, 0.45f, Synth.Wave.Triangle, 0.05f, 12, 0.04f)
            .Tone(0, 0.65f, 330, 1320, 0.25f, Synth.Wave.Sine, 0.05f, 9, 0.03f)
            .Noise(0.1f, 0.5f, 0.2f, 0.6f, 0.12f, 0.2f));

        // The walker's shoulder cannon: a heavy knock.
        Add(Cannon, new Synth(0.32f, 41)
            .Tone(0, 0.22f, 140, 55, 0.9f, Synth.Wave.Square, 0.001f)
            .Noise(0, 0.18f, 0.7f, 0.1f, 0.6f, 0.0005f));

        // Steel on the band: a clang and a crunch.
        Add(Ram, new Synth(0.5f, 42)
            .Tone(0, 0.45f, 520, 500, 0.35f, Synth.Wave.Triangle, 0.001f)
            .Tone(0, 0.3f, 90, 40, 0.9f, Synth.Wave.Sine, 0.002f)
            .Noise(0, 0.12f, 0.8f, 0.2f, 0.6f));

        // The rocket lighting up: a rising hiss.
        Add(Rocket, new Synth(0.7f, 43)
            .Noise(0, 0.7f, 0.15f, 0.7f, 0.8f, 0.05f)
            .Tone(0, 0.6f, 200, 700, 0.25f, Synth.Wave.Saw, 0.05f));

        // The cruiser's shell bursting: a chord of boom and shine.
        Add(Yamato, new Synth(0.9f, 44)
            .Tone(0, 0.6f, 90, 30, 1f, Synth.Wave.Sine, 0.003f)
            .Tone(0, 0.7f, 1200, 600, 0.2f, Synth.Wave.Sine, 0.002f, 6, 0.02f)
            .Noise(0, 0.8f, 0.5f, 0.03f, 0.8f, 0.002f));

        // The cruiser charging its shell: a whine that climbs.
        Add(Charge, new Synth(0.9f, 45)
            .Tone(0, 0.85f, 180, 1100, 0.5f, Synth.Wave.Saw, 0.05f, 18, 0.03f)
            .Tone(0, 0.85f, 90, 550, 0.3f, Synth.Wave.Sine, 0.05f));
    }
}
