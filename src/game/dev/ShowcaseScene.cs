/*
 * Builds two scenes from named looks and small behaviours, and synthesizes the sounds one of them
 * plays. Build sets up the camera, the world sprites and then the UI, whose buttons answer through
 * closures over the status label and the audio source; BuildBench makes only moving sprites and a
 * count. The builders set a behaviour's public fields right after adding it, and from then on its
 * Update moves, scales or tints its own object. Sorting orders decide what overlaps: hills and
 * clouds lie behind the ground, the creatures and the rest in front.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A small scene that puts everything the window can draw on one screen, so a change to the renderer shows at a
/// glance: creatures that bob, squash, turn round and flash, a spinning coin, bullets, a glowing orb, and a little
/// UI with buttons (one disabled), a horizontal and a radial fill and text in both fonts. "Sponsor clip" asks the
/// ad service. Its bench variant fills the screen with sprites to measure the draw list.
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string BenchName = "SpriteBench";
    public const string Pop = "showcase.pop";
    public const string Chime = "showcase.chime";

    /// <summary>
    /// The clips are computed on the first read of Sounds and then kept, so building the scene
    /// costs nothing for audio and later presses reuse the same samples.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> LazySounds = new(MakeSounds);

    public static IReadOnlyDictionary<string, AudioClip> Sounds => LazySounds.Value;

    public static void Build(Scene scene)
    {
        var camGo = scene.CreateObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.Background = Color.Hex("#bfe6f5");
        scene.MainCamera = cam;

        Sprite(scene, "Hill A", ShowcaseLooks.Hill, new(-5, -3.2f), -10);
        Sprite(scene, "Hill B", ShowcaseLooks.Hill, new(6, -3.2f), -10).Transform.LocalScale = new(1.4f, 1.2f, 1);
        for (int i = 0; i < 3; i++)
        {
            var cloud = Sprite(scene, $"Cloud {i}", ShowcaseLooks.Cloud, new(-7 + i * 6.5f, 3.4f - (i % 2) * 0.8f), -9);
            cloud.AddComponent<Drift>().speed = 0.4f + i * 0.15f;
        }
        // Tiles overlap by a pixel so that no seam shows between them.
        for (int i = 0; i < 9; i++) Sprite(scene, $"Ground {i}", ShowcaseLooks.Ground, new(-10.24f + i * 2.55f, -3.5f), -5);

        string[] blobs = { ShowcaseLooks.BlobGreen, ShowcaseLooks.BlobBlue, ShowcaseLooks.BlobPink };
        for (int i = 0; i < blobs.Length; i++)
        {
            var b = Sprite(scene, $"Blob {i}", blobs[i], new(-7.5f + i * 1.6f, -3.45f), 2);
            b.AddComponent<Hop>().phase = i * 1.1f;
        }
        var big = Sprite(scene, "Big Blob", ShowcaseLooks.BlobOrange, new(-1.5f, -3.5f), 3);
        big.Transform.LocalScale = new(1.8f, 1.8f, 1);
        big.AddComponent<Hop>().phase = 0.3f;
        big.AddComponent<HurtFlash>();

        var walker = Sprite(scene, "Walker", ShowcaseLooks.BlobBlue, new(3, -3.45f), 2);
        walker.Transform.LocalScale = new(0.8f, 0.8f, 1);
        walker.AddComponent<Patrol>();

        for (int i = 0; i < 4; i++)
        {
            var coin = Sprite(scene, $"Coin {i}", ShowcaseLooks.Coin, new(1.2f + i * 1.1f, 0.6f + (i % 2) * 0.4f), 4);
            coin.Transform.LocalScale = new(0.6f, 0.6f, 1);
            coin.AddComponent<CoinSpin>().phase = i * 0.5f;
        }
        for (int i = 0; i < 6; i++)
        {
            var bullet = Sprite(scene, $"Bullet {i}", ShowcaseLooks.Bullet, new(-8 + i * 3, 1.6f), 5);
            bullet.Transform.LocalScale = new(0.7f, 0.7f, 1);
            bullet.AddComponent<Fly>().speed = 5 + i * 0.5f;
        }
        var orb = Sprite(scene, "Orb", ShowcaseLooks.Orb, new(6.8f, -0.2f), 6);
        orb.AddComponent<Pulse>();

        BuildUi(scene);
    }

    /// <summary>
    /// Places the object before handing it back, which matters to Hop: it takes its resting place
    /// from the position it finds at Start. Callers add scale and behaviours to the returned
    /// object.
    /// </summary>
    private static GameObject Sprite(Scene scene, string name, string look, Vector2 at, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = order;
        return go;
    }

    /// <summary>
    /// Offsets count from the anchor with y running down, so pieces anchored at 1 take negative
    /// offsets and those at 0 positive ones to stay on the canvas.
    /// </summary>
    private static void BuildUi(Scene scene)
    {
        var canvasGo = UiLayout.Canvas(scene, "Canvas", layer: GameLayers.UI);

        UiKit.Label(canvasGo.Transform, "Title", "Quorl", 150, anchor: UiLayout.TopLeft, at: new(60, 40), size: new(900, 170), font: FontKind.Title,
            align: TextAlign.Left, color: Color.White, outline: 6);
        UiKit.Label(canvasGo.Transform, "Subtitle", "A band of tiny creatures. Score 00420 x3", 44, anchor: UiLayout.TopLeft, at: new(66, 200),
            size: new(1200, 60), align: TextAlign.Left, color: Palette.Outline, outline: 0);

        var status = UiKit.Label(canvasGo.Transform, "Status", "Press PLAY", 40, anchor: new(1, 0), at: new(-60, 60), size: new(640, 60),
            align: TextAlign.Right, color: Palette.Outline, outline: 0);

        // Captured by the listener below, so the count lives as long as that listener does and
        // starts afresh with each build: the second press shows +200!.
        int presses = 0;
        var play = MakeButton(canvasGo, "Play Button", ShowcaseLooks.Button, "PLAY", new(1, 0), new(-60, 140), new(400, 140));
        var audio = canvasGo.AddComponent<AudioSource>();
        play.AddListener(() =>
        {
            presses++;
            status.Value = $"+{presses * 100}!";
            audio.PlayOneShot(Sounds[Pop]);
        });
        var sold = MakeButton(canvasGo, "Sold Out Button", ShowcaseLooks.ButtonGreen, "SOLD OUT", new(1, 0), new(-60, 300), new(400, 140));
        sold.Interactable = false;
        var ad = MakeButton(canvasGo, "Sponsor Button", ShowcaseLooks.ButtonGreen, "Sponsor clip", new(1, 0), new(-60, 460), new(400, 140));
        ad.AddListener(() =>
        {
            var ads = scene.Runtime.Ads;
            // Asked at the moment of the press, since readiness can change after the scene is
            // built. Without a clip the handler stops here; otherwise the label reads
            // "Watching..." until the callback brings the result, and only Finished plays the
            // chime.
            if (!ads.IsReady("rewardedVideo")) { status.Value = "No clip ready"; return; }
            status.Value = "Watching...";
            ads.Show("rewardedVideo", r =>
            {
                status.Value = r == AdResult.Finished ? "Watched: +1 box" : $"Clip {r.ToString().ToLowerInvariant()}";
                if (r == AdResult.Finished) audio.PlayOneShot(Sounds[Chime]);
            });
        });

        // Bars: a horizontal health bar and a radial cooldown, both filling and emptying.
        var barBack = UiLayout.Image(canvasGo.Transform, "Bar Back", ShowcaseLooks.BarBack, anchor: new(0, 1), at: new(60, -60), size: new(600, 64));
        var barFill = UiLayout.Image(barBack.Transform, "Bar Fill", ShowcaseLooks.BarFill, anchor: new(0.5f, 0.5f), size: new(600, 64));
        barFill.FillMethod = FillMethod.Horizontal;
        UiKit.Label(barBack.Transform, "Bar Label", "HP", 34, at: new(0, -2), size: new(600, 64), font: FontKind.Title, color: Color.White, outline: 3);

        var ringBack = UiLayout.Image(canvasGo.Transform, "Ring Back", ShowcaseLooks.RingBack, anchor: new(1, 1), at: new(-80, -40), size: new(200, 200));
        var ring = UiLayout.Image(ringBack.Transform, "Ring", ShowcaseLooks.Ring, anchor: new(0.5f, 0.5f), size: new(200, 200));
        ring.FillMethod = FillMethod.Radial360;
        var pct = UiKit.Label(ringBack.Transform, "Ring Label", "0%", 40, size: new(200, 80), color: Palette.Outline, outline: 0);

        var filler = canvasGo.AddComponent<FillCycle>();
        filler.bar = barFill;
        filler.ring = ring;
        filler.label = pct;
    }

    private static Button MakeButton(GameObject parent, string name, string look, string label, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UiLayout.Image(parent.Transform, name, look, anchor: anchor, at: pos, size: size);
        // More than 6 characters take the smaller font: "PLAY" gets 64, "SOLD OUT" with its 8 gets
        // 52. The label is nudged up because the lip puts the middle of the button's face at 62 of
        // 140 pixels, not 70.
        UiKit.Label(img.Transform, "Label", label, label.Length > 6 ? 52 : 64, at: new(0, -6), size: size, font: FontKind.Title, color: Color.White,
            outline: 4);
        return img.GameObject.AddComponent<Button>();
    }

    /// Many moving sprites and nothing else, for measuring the renderer.
    public static void BuildBench(Scene scene, int sprites)
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        scene.MainCamera = cam;
        string[] looks = { ShowcaseLooks.BlobGreen, ShowcaseLooks.BlobBlue, ShowcaseLooks.BlobPink, ShowcaseLooks.Coin, ShowcaseLooks.Bullet, ShowcaseLooks.Orb };
        for (int i = 0; i < sprites; i++)
        {
            var go = scene.CreateObject($"Sprite {i}");
            go.Transform.Position = new Vector3(scene.Random.Range(-10f, 10f), scene.Random.Range(-5.6f, 5.6f), 0);
            go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            // Six looks against seven sorting orders: the pairs repeat only after 42 sprites, and
            // sprites created one after another differ in both, so the draw list gets a thorough
            // mix.
            sr.Look = looks[i % looks.Length];
            sr.SortingOrder = i % 7;
            var w = go.AddComponent<Wander>();
            w.velocity = new Vector2(scene.Random.Range(-2f, 2f), scene.Random.Range(-2f, 2f));
            w.spin = scene.Random.Range(-90f, 90f);
        }
        var canvasGo = UiLayout.Canvas(scene, "Canvas", layer: GameLayers.UI);
        UiKit.Label(canvasGo.Transform, "Count", $"{sprites} sprites", 48, anchor: UiLayout.TopLeft, at: new(40, 30), size: new(800, 70),
            font: FontKind.Title, align: TextAlign.Left, color: Color.White, outline: 4);
    }

    private static Dictionary<string, AudioClip> MakeSounds()
    {
        const int rate = 22050;
        static short[] Tone(int rate, float seconds, Func<float, float> freq, float decay)
        {
            var s = new short[(int)(rate * seconds)];
            double phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)rate;
                // Sums the phase sample by sample instead of taking sin(2 * pi * f * t), so a
                // change of pitch bends the wave without a jump, as when the chime steps up at
                // 0.12 seconds.
                phase += 2 * Math.PI * freq(t) / rate;
                // Rises to full level over the first 5 milliseconds, which avoids a click at the
                // start, then decays: the pop is down to about 4% at its end (exp(-3.24)), the
                // chime to about 5%.
                float env = MathF.Min(1, t * 200) * MathF.Exp(-t * decay);
                s[i] = (short)(Math.Sin(phase) * env * 0.6 * short.MaxValue);
            }
            return s;
        }
        // The pop glides from 420 Hz up to about 1230 Hz over its 0.18 seconds; the chime is two
        // steady notes.
        return new Dictionary<string, AudioClip>
        {
            [Pop] = new(Pop, Tone(rate, 0.18f, t => 420 + 900 * t * 5, 18), rate),
            [Chime] = new(Chime, Tone(rate, 0.5f, t => t < 0.12f ? 880 : 1320, 6), rate),
        };
    }
}

public sealed class Hop : Behaviour
{
    public float phase;
    private float _t;
    private Vector3 _home;
    private SpriteRenderer? _sr;

    protected override void Start()
    {
        // Update writes the position from this point each frame, so moving the object by other
        // means after Start has no lasting effect.
        _home = Transform.Position;
        _sr = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        _t += Time.Delta;
        // Runs from 0 to 1 in about 0.91 seconds. The sine is positive in the first half, the hop,
        // and clamped to 0 in the second, the rest on the ground: s = 0.25 gives the peak of 0.6
        // units, s = 0.75 gives none.
        float s = (_t * 2.2f + phase) % 2f / 2f;
        float h = MathF.Max(0, MathF.Sin(s * MathF.PI * 2));
        Transform.Position = _home + new Vector3(0, h * 0.6f, 0);
        if (_sr == null) return;
        // Squash on landing, stretch in the air.
        float squash = h < 0.15f ? 1 - (0.15f - h) * 0.6f : 1 + h * 0.06f;
        // Width and height add up to 2, which roughly keeps the volume: on the ground 1.09 by
        // 0.91, at the peak 0.94 by 1.06.
        _sr.VisualScale = new Vector2(2 - squash, squash);
    }
}

public sealed class CoinSpin : Behaviour
{
    public float phase;
    private float _t;
    private SpriteRenderer? _sr;

    protected override void Start() => _sr = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        _t += Time.Delta;
        if (_sr == null) return;
        float c = MathF.Cos(_t * 3 + phase);
        // Narrowing the sprite by the cosine passes for a turn about the upright axis. The floor
        // of 0.08 keeps a sliver visible when the coin is edge on.
        _sr.VisualScale = new Vector2(MathF.Max(0.08f, MathF.Abs(c)), 1);
        _sr.VisualOffset = new Vector2(0, MathF.Sin(_t * 2 + phase) * 0.15f);
    }
}

public sealed class Fly : Behaviour
{
    public float speed = 5;

    protected override void Update()
    {
        var p = Transform.Position + new Vector3(speed * Time.Delta, 0, 0);
        // The vector is a copy, so the wrapped value takes effect only through the assignment
        // below.
        if (p.X > 11) p.X = -11;
        Transform.Position = p;
    }
}

public sealed class Drift : Behaviour
{
    public float speed = 0.5f;

    protected override void Update()
    {
        var p = Transform.Position - new Vector3(speed * Time.Delta, 0, 0);
        if (p.X < -12) p.X = 12;
        Transform.Position = p;
    }
}

/// Walks back and forth, turning round with a (0, 180, 0) rotation like the game's soldiers do.
public sealed class Patrol : Behaviour
{
    public float left = 2f, right = 5.5f, speed = 1.5f;
    private bool _goingLeft;

    protected override void Update()
    {
        float dir = _goingLeft ? -1 : 1;
        var p = Transform.Position + new Vector3(dir * speed * Time.Delta, 0, 0);
        // The side crossed sets the direction outright instead of flipping it, so several frames
        // beyond a limit cannot make the walker dither. The new direction moves it from the next
        // frame on; left must stay below right.
        if (p.X > right) _goingLeft = true;
        if (p.X < left) _goingLeft = false;
        Transform.Position = p;
        Transform.EulerAngles = new Vector3(0, _goingLeft ? 180 : 0, 0);
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.VisualRotation = MathF.Sin(p.X * 6) * 6;
    }
}

public sealed class HurtFlash : Behaviour
{
    private float _t;
    private SpriteRenderer? _sr;

    protected override void Start() => _sr = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        _t += Time.Delta;
        if (_sr == null) return;
        float k = _t % 2f;
        // Fades from full white to nothing in the first quarter of every 2 seconds' opening second
        // half-quarter: k = 0.125 gives 0.5. Clear must be written afterwards, or the last faint
        // tint would stay.
        _sr.Flash = k < 0.25f ? Color.White.WithAlpha(1 - k / 0.25f) : Color.Clear;
    }
}

public sealed class Pulse : Behaviour
{
    private float _t;

    protected override void Update()
    {
        _t += Time.Delta;
        float s = 1 + MathF.Sin(_t * 4) * 0.15f;
        // Replaces the whole scale with 0.85 to 1.15, so a scale set by a builder would be lost.
        Transform.LocalScale = new Vector3(s, s, 1);
        Transform.EulerAngles = new Vector3(0, 0, _t * 40 % 360);
    }
}

public sealed class FillCycle : Behaviour
{
    public Image? bar, ring;
    public Text? label;
    private float _t;

    protected override void Update()
    {
        // Unscaled time keeps the bars moving when the game's time is slowed or stopped.
        _t += Time.UnscaledDelta;
        float a = 0.5f - 0.5f * MathF.Cos(_t * 0.9f);
        float b = _t * 0.25f % 1f;
        if (bar != null) bar.FillAmount = 0.1f + 0.9f * a;
        if (ring != null) ring.FillAmount = b;
        // The cast drops the fraction and b stays below 1, so the label runs from 0% to 99% in 4
        // seconds and starts again.
        if (label != null) label.Value = $"{(int)(b * 100)}%";
    }
}

public sealed class Wander : Behaviour
{
    public Vector2 velocity;
    public float spin;

    protected override void Update()
    {
        var p = Transform.Position2D + velocity * Time.Delta;
        // Each axis turns on its own, so a sprite bounces off one edge and keeps its speed along
        // the other. The limits match the range BuildBench places sprites in.
        if (p.X < -10 || p.X > 10) velocity.X = -velocity.X;
        if (p.Y < -5.6f || p.Y > 5.6f) velocity.Y = -velocity.Y;
        Transform.Position2D = p;
        Transform.EulerAngles = new Vector3(0, 0, (Transform.EulerAngles.Z + spin * Time.Delta) % 360);
    }
}
