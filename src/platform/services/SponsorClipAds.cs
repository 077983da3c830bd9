using System.Numerics;

namespace Quorl.Platform;

/// The offline ad service: a short "sponsor clip" over the whole screen with a countdown and a Skip button.
/// It runs on real time (the game is usually paused while it shows), ticked by the runtime after each frame.
/// The host draws it from the state below and hands it the pointer while it shows; headless, a test
/// drives it with Tick and the pointer methods.
public sealed class SponsorClipAds : IRewardedVideo
{
    public const float DefaultLength = 5f;
    public const float DefaultSkipAfter = 1f;

    /// The Skip button, in canvas units (1920×1080, top-left, y down).
    public static readonly UiRect SkipButton = new(1920 - 64 - 280, 1080 - 64 - 110, 280, 110);

    private Action<AdResult>? _onDone;
    private GameRuntime? _runtime;
    private bool _skipPressed;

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
    public bool SkipHeld => _skipPressed && CanSkip;
    public int ShowCount { get; private set; }

    /// Raised when a clip opens, so that the host can release a pointer the game still thinks is held.
    public event Action? Opened;

    /// Hooks the clip to a runtime's real-time tick. A service serves one runtime at a time.
    public void Attach(GameRuntime runtime)
    {
        if (_runtime == runtime) return;
        if (_runtime != null) _runtime.RealTimeTick -= Tick;
        _runtime = runtime;
        runtime.RealTimeTick += Tick;
    }

    public bool IsReady(string placement) => !IsShowing;

    public void Show(string placement, Action<AdResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        // One clip at a time: a second request while one shows fails at once rather than waiting forever.
        if (IsShowing) { onDone(AdResult.Failed); return; }
        IsShowing = true;
        Placement = placement;
        Elapsed = 0;
        _skipPressed = false;
        _onDone = onDone;
        ShowCount++;
        Opened?.Invoke();
    }

    public void Tick(float realDt)
    {
        if (!IsShowing) return;
        if (float.IsFinite(realDt) && realDt > 0) Elapsed += realDt;
        if (Elapsed >= Length) End(AdResult.Finished);
    }

    /// The pointer while the clip shows: a press and release on the Skip button skip once skipping is allowed.
    public void PointerDown(Vector2 canvasPosition) => _skipPressed = IsShowing && SkipButton.Contains(canvasPosition);

    public void PointerUp(Vector2 canvasPosition)
    {
        bool click = _skipPressed && SkipButton.Contains(canvasPosition);
        _skipPressed = false;
        if (click && CanSkip) End(AdResult.Skipped);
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
        _skipPressed = false;
        Placement = null;
        if (done == null) return;
        try { done(result); }
        catch (Exception e) when (_runtime != null) { _runtime.Log.Error($"sponsor clip callback threw: {e}"); }
    }
}
