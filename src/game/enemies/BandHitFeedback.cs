using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Makes a hit on the band read at a glance: the health it took rises from the band as a number, the edges of the
/// view flush red and the view shakes, harder for harder hits. It counts real seconds, so a hit that kills the
/// band (and stops the game) still plays out.
public sealed class BandHitFeedback : Behaviour, ISceneInstance
{
    public const float NumberLife = 0.9f, FlashLife = 0.35f, ShakeLife = 0.3f, MergeTime = 0.3f;
    public const int BigHit = 30;

    public static BandHitFeedback? instance => SceneInstance.Of<BandHitFeedback>();

    public Text[] numbers = [];
    public Image[] flash = [];
    public Camera? view;
    // The band's "oof", once per burst of hits.
    public AudioSource? source;
    public AudioClip? hurtSound;

    private float[] _ages = [];
    private Vector2[] _starts = [];
    private int _next, _last = -1;
    private int[] _sums = [];
    private float _flash = -1, _shake = -1, _shakeSize;
    private Vector3 _viewHome;
    private bool _homeKnown;

    public int Shown { get; private set; }

    protected override void Start()
    {
        _ages = new float[numbers.Length];
        _starts = new Vector2[numbers.Length];
        _sums = new int[numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            _ages[i] = -1;
            numbers[i].Visible = false;
        }
        foreach (var f in flash) f.Visible = false;
    }

    public void Show(Vector2 bandAt, int lost)
    {
        Shown++;
        if (_ages.Length != numbers.Length) Start();
        if (numbers.Length > 0)
        {
            // Hits that come in a burst (a flame's ticks, a volley) add up in one number that pops again.
            bool merge = _last >= 0 && _ages[_last] >= 0 && _ages[_last] < MergeTime;
            if (!merge) source?.PlayOneShot(hurtSound);
            int i = merge ? _last : _next;
            if (!merge)
            {
                _next = (_next + 1) % numbers.Length;
                _sums[i] = 0;
                // Side by side when numbers follow each other, so two never sit on each other.
                _starts[i] = CanvasPoint(bandAt) + new Vector2((i % 3 - 1) * 70f, -90f);
            }
            _sums[i] += lost;
            _last = i;
            var t = numbers[i];
            t.Value = "-" + _sums[i].ToString(CultureInfo.InvariantCulture);
            t.FontSize = _sums[i] >= BigHit ? 92 : 64;
            t.Visible = true;
            _ages[i] = 0;
        }
        _flash = 0;
        if (lost >= BigHit || _shake < 0)
        {
            _shake = 0;
            _shakeSize = lost >= BigHit ? 0.22f : 0.08f;
        }
    }

    // The world's 20 × 11.25 units map onto the 1920 × 1080 reference canvas (y down).
    private Vector2 CanvasPoint(Vector2 world)
    {
        var centre = view != null ? _homeKnown ? new Vector2(_viewHome.X, _viewHome.Y) : view.Transform.Position2D : Vector2.Zero;
        float h = view?.Height ?? 11.25f;
        float k = Canvas.ReferenceSize.Y / h;
        return new Vector2(Canvas.ReferenceSize.X / 2 + (world.X - centre.X) * k, Canvas.ReferenceSize.Y / 2 - (world.Y - centre.Y) * k);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDelta;
        for (int i = 0; i < numbers.Length && i < _ages.Length; i++)
        {
            if (_ages[i] < 0) continue;
            _ages[i] += dt;
            var t = numbers[i];
            if (_ages[i] >= NumberLife)
            {
                _ages[i] = -1;
                t.Visible = false;
                continue;
            }
            float u = _ages[i] / NumberLife;
            var rt = t.RectTransform!;
            rt.AnchoredPosition = _starts[i] + new Vector2(0, -120f * Ease.OutCubic(u));
            float pop = u < 0.15f ? Ease.OutBack(u / 0.15f) : 1f;
            rt.Scale = new Vector2(pop, pop);
            float fade = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f;
            t.Color = Color.Hex("#ff4d4d").WithAlpha(fade);
            t.OutlineColor = Palette.Ink.WithAlpha(fade);
        }

        if (_flash >= 0)
        {
            _flash += dt;
            float k = 1f - _flash / FlashLife;
            foreach (var f in flash)
            {
                // The player's settings say how much of the flash shows; none at all hides it.
                float strength = Scene.Runtime.Effects.Flashes;
                f.Visible = k > 0 && strength > 0;
                f.Color = Color.White.WithAlpha(0.8f * Math.Max(0, k) * strength);
            }
            if (k <= 0) _flash = -1;
        }

        if (view != null)
        {
            if (!_homeKnown) { _viewHome = view.Transform.Position; _homeKnown = true; }
            if (_shake >= 0)
            {
                _shake += dt;
                float k = 1f - _shake / ShakeLife;
                if (k <= 0)
                {
                    _shake = -1;
                    view.Transform.Position = _viewHome;
                }
                else
                {
                    float s = _shakeSize * k * k * Scene.Runtime.Effects.Shakes;
                    view.Transform.Position = _viewHome + new Vector3(MathF.Sin(_shake * 95f) * s, MathF.Cos(_shake * 71f) * s * 0.6f, 0);
                }
            }
        }
    }
}
