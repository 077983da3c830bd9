using System.Globalization;
using System.Numerics;

using Quorl.Platform;

namespace Quorl.Game;

/// The offline ad service: a short "sponsor clip" over the whole screen with a countdown and a Skip button.
/// It is an ordinary canvas in the runtime's overlay, over every scene: its shade takes the pointer while it
/// plays, and Skip is a real button reached through the event system. It runs on real time (the game is
/// usually paused while it shows), ticked by the runtime after each frame.
public sealed class SponsorClipAds : IRewardedVideo, IRuntimeService
{
    public const float DefaultLength = 5f;
    public const float DefaultSkipAfter = 1f;
    public const string BubbleLook = "sponsor.bubble", RingLook = "sponsor.ring", RingTrackLook = "sponsor.ring.track",
        ButtonLook = "sponsor.button", ShadowLook = "sponsor.shadow";
    public const int BubbleCount = 10;

    /// Where the Skip button sits, in canvas units (1920×1080, top-left, y down).
    public static readonly UiRect SkipArea = new(1920 - 64 - 280, 1080 - 64 - 110, 280, 110);
    private static readonly Vector2 RingCentre = new(1920 - 130, 130);

    private Action<AdResult>? _onDone;
    private GameRuntime? _runtime;
    private Overlay? _overlay;

    public SponsorClipAds(float length = DefaultLength, float skipAfter = DefaultSkipAfter)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "a sponsor clip must last some time");
        Length = length;
        SkipAfter = Math.Clamp(skipAfter, 0f, length);
    }

    public float Length { get; }
    public float SkipAfter { get; }

    public bool IsShowing { get; private set; }
    public string? Placement { get; private set; }
    /// Real seconds since the clip began.
    public float Elapsed { get; private set; }
    public float Remaining => Math.Max(0f, Length - Elapsed);
    /// Whole seconds left, as the countdown shows them.
    public int CountdownSeconds => (int)MathF.Ceiling(Remaining - 1e-4f);
    public bool CanSkip => IsShowing && Elapsed >= SkipAfter;
    public int ShowCount { get; private set; }

    /// The clip's canvas in the runtime's overlay, once a clip has shown.
    public GameObject? Canvas => _overlay?.Root;
    public Button? SkipButton => _overlay?.Skip;

    /// Hooks the clip to a runtime's real-time tick and overlay.
    public void Attach(GameRuntime runtime)
    {
        if (_runtime == runtime) return;
        if (_runtime != null) _runtime.RealTimeTick -= Tick;
        _runtime = runtime;
        _overlay = null;
        runtime.RealTimeTick += Tick;
    }

    public bool IsReady(string placement) => !IsShowing && _runtime != null;

    public void Show(string placement, Action<AdResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        // One clip at a time: a second request while one shows fails at once rather than waiting forever.
        if (IsShowing || _runtime == null) { onDone(AdResult.Failed); return; }
        IsShowing = true;
        Placement = placement;
        Elapsed = 0;
        _onDone = onDone;
        ShowCount++;
        _overlay ??= new Overlay(this, _runtime.Overlay);
        _overlay.Root.SetActive(true);
        _overlay.Refresh();
        // What the pointer held under the clip lets go: the clip has it now.
        _runtime.EventSystem.ReleasePress(_runtime.Input.PointerPosition);
    }

    public void Tick(float realDt)
    {
        if (!IsShowing) return;
        if (float.IsFinite(realDt) && realDt > 0) Elapsed += realDt;
        if (Elapsed >= Length) { End(AdResult.Finished); return; }
        _overlay?.Refresh();
    }

    /// Skips as the button would (keyboard, tests); ignored until skipping is allowed.
    public bool Skip()
    {
        if (!CanSkip) return false;
        End(AdResult.Skipped);
        return true;
    }

    private void End(AdResult result)
    {
        var done = _onDone;
        _onDone = null;
        IsShowing = false;
        Placement = null;
        _overlay?.Root.SetActive(false);
        if (done == null || _runtime == null) return;
        Hook.Invoke(_runtime.Log, (done, result), static s => s.done(s.result), static _ => "sponsor clip callback");
    }

    /// The clip's own looks, for the host's atlas: bubbles in five colours, the countdown ring, the button.
    public static void AddLooks(LookLibrary library)
    {
        for (int i = 0; i < BubbleColours.Length; i++)
        {
            var colour = BubbleColours[i];
            library.Add(new Look($"{BubbleLook}.{i}", 160, 168, p =>
            {
                var c = new Vector2(80, 80);
                p.FillCircle(c + new Vector2(0, 8), 78, BubbleShadow);
                p.FillCircle(c, 78, Ink);
                p.FillCircle(c, 66, colour);
                p.FillCircle(c - new Vector2(27, 27), 15, Shine);
            }));
        }
        library.Add(new Look(RingTrackLook, 140, 140, p =>
        {
            p.FillCircle(new(70, 70), 70, Ink);
            p.StrokeCircle(new(70, 70), 56, 14, RingTrack);
        }));
        library.Add(new Look(RingLook, 140, 140, p => p.StrokeCircle(new(70, 70), 56, 12, RingFill)));
        library.Add(new Look(ButtonLook, 280, 110, p =>
        {
            p.FillRoundedRect(Vector2.Zero, new(280, 110), 32, Ink);
            p.FillRoundedRect(new(7, 7), new(266, 96), 26, SkipFace);
            p.FillRoundedRect(new(22, 14), new(236, 22), 11, Shine with { A = 70 });
        }));
        library.Add(new Look(ShadowLook, 280, 110, p => p.FillRoundedRect(Vector2.Zero, new(280, 110), 32, ButtonShadow)));
    }

    // The canvas, built once in the overlay and shown again for every clip.
    private sealed class Overlay
    {
        private readonly SponsorClipAds _ads;
        private readonly RectTransform[] _bubbles = new RectTransform[BubbleCount];
        private readonly Image _ring;
        private readonly Text _countdown, _skipLabel;
        private static readonly string[] Seconds = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        private static readonly string[] SkipIn = Enumerable.Range(0, 100).Select(n => $"Skip in {n}").ToArray();

        public Overlay(SponsorClipAds ads, Scene scene)
        {
            _ads = ads;
            Root = UiLayout.Canvas(scene, "Sponsor Clip", order: int.MaxValue);
            var root = Root.Transform;
            // The shade over everything is a raycast target: nothing under the clip hears the pointer.
            Piece(root, "Shade", null, new UiRect(0, 0, 1920, 1080), raycast: true).Color = ClipShade;
            for (int i = 0; i < BubbleCount; i++)
                _bubbles[i] = Piece(root, $"Bubble {i}", $"{BubbleLook}.{i % BubbleColours.Length}", default).RectTransform!;
            Label(root, "Title", "Sponsor clip", FontKind.Title, 110, new UiRect(0, 120, 1920, 140), Color.White, 6);
            Label(root, "Thanks", "Thanks for watching! Your reward is on its way.", FontKind.Text, 44, new UiRect(0, 270, 1920, 60), Palette.Cream, 0);

            var ringBox = new UiRect(RingCentre.X - 70, RingCentre.Y - 70, 140, 140);
            Piece(root, "Ring Track", RingTrackLook, ringBox);
            _ring = Piece(root, "Ring", RingLook, ringBox);
            _ring.FillMethod = FillMethod.Radial360;
            _countdown = Label(root, "Countdown", "", FontKind.Title, 64, ringBox, Color.White, 0);

            var b = SkipArea;
            Piece(root, "Skip Shadow", ShadowLook, b with { Y = b.Y + 10 });
            var face = Piece(root, "Skip", ButtonLook, b, raycast: true);
            Skip = face.GameObject.AddComponent<Button>();
            Skip.AddListener(() => ads.Skip());
            // The keys and a pad reach Skip too, once it wakes; Escape and B skip as it does.
            var skipFocus = face.GameObject.AddComponent<Selectable>();
            var scope = Root.AddComponent<FocusScope>();
            scope.Default = skipFocus;
            scope.BackTo = skipFocus;
            _skipLabel = Label(face.Transform, "Label", "", FontKind.Title, 44, new UiRect(0, -4, b.Width, b.Height), Color.White, 3);
            Root.SetActive(false);
        }

        // Pieces of the clip by their top-left corner and size, in canvas units.
        private static Image Piece(Transform parent, string name, string? look, UiRect at, bool raycast = false) =>
            UiLayout.Image(parent, name, look, anchor: UiLayout.TopLeft, at: new(at.X, at.Y), size: new(at.Width, at.Height), raycastTarget: raycast);

        private static Text Label(Transform parent, string name, string value, FontKind font, float size, UiRect at, Color colour, float outline)
        {
            var text = UiKit.Label(parent, name, value, size, anchor: UiLayout.TopLeft, at: new(at.X, at.Y), size: new(at.Width, at.Height),
                font: font, color: colour, outline: outline);
            // The clip's letters are outlined in the looks' own ink, a shade bluer than the boards'.
            text.OutlineColor = Ink;
            return text;
        }

        public GameObject Root { get; }
        public Button Skip { get; }

        public void Refresh()
        {
            float t = _ads.Elapsed;
            // The "clip": bubbles in the game's colours, bouncing.
            for (int i = 0; i < BubbleCount; i++)
            {
                float x = 960 + MathF.Sin(t * (0.7f + i * 0.13f) + i) * (300 + i * 55);
                float y = 560 + MathF.Cos(t * (1.1f + i * 0.07f) + i * 2) * (120 + i * 18);
                float r = 46 + (i % 3) * 18;
                var rt = _bubbles[i];
                // The look is a bubble of radius 78 in a 160×168 box (its shadow below).
                float k = r / 78f;
                rt.SizeDelta = new Vector2(160 * k, 168 * k);
                rt.AnchoredPosition = new Vector2(x - 80 * k, y - 80 * k);
            }
            _ring.FillAmount = _ads.Remaining / _ads.Length;
            _countdown.Value = Cached(Seconds, _ads.CountdownSeconds, static n => n.ToString(CultureInfo.InvariantCulture));
            bool can = _ads.CanSkip;
            Skip.Interactable = can;
            _skipLabel.FontSize = can ? 60 : 44;
            _skipLabel.Value = can ? "Skip" : Cached(SkipIn, Math.Max(1, (int)MathF.Ceiling(_ads.SkipAfter - t)), static n => $"Skip in {n}");
        }

        private static string Cached(string[] cache, int n, Func<int, string> make) => n >= 0 && n < cache.Length ? cache[n] : make(n);
    }

    // The clip's colours, parsed once.
    private static readonly Color ClipShade = Color.Hex("#1d1330f0"), Ink = Palette.Outline,
        BubbleShadow = Color.Hex("#00000040"), Shine = Color.Hex("#ffffff90"), RingTrack = Color.Hex("#3b2f45"), RingFill = Palette.Gold,
        SkipFace = Color.Hex("#f7a23b"), ButtonShadow = Color.Hex("#00000050");
    private static readonly Color[] BubbleColours =
        { Color.Hex("#6cd66a"), Color.Hex("#5aa2f0"), Color.Hex("#f58cc0"), Color.Hex("#f7a23b"), Palette.Gold };
}
