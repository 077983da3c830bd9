using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The HUD's reading of the band's vitals, so that a new player sees what happens to the band: every change of
/// health shows on the bar for a moment (a lost piece flashes and drains away, a gained piece glows green and
/// its amount rises from the bar's end; a hit's number rises from the band itself),
/// the heart beats at every point lost (hunger ticks even when nothing hits the band), and the mutation bar
/// carries the band's level, which rises at every filled bar.
/// It only reads the band; the bars' fills stay exactly what the vitals set.
public sealed class VitalsAnimation : IAnimationController
{
    public const float LossHold = 0.3f, LossDrain = 0.35f, GainTime = 0.7f, PulseTime = 0.3f, PopTime = 0.45f, DeltaTime = 0.9f;

    public static readonly Color LossFlash = Color.Hex("#fff6e8");
    public static readonly Color LossColour = Color.Hex("#b3243a");
    public static readonly Color GainColour = Color.Hex("#8ef08a");

    public QuorlStatsController? stats;
    public Image? lossChip, gainChip;
    public RectTransform? heart, mutationIcon;
    public Text? delta, levelText;
    /// The fill's rectangle in its parent (canvas units): where the chips and the delta sit.
    public Vector2 fillAt, fillSize;

    /// Level-ups seen in this run: the limit of the mutation bar grows at each one and never otherwise.
    public int levelUps;

    private bool _seen;
    private int _hp, _max, _limit;
    private float _lossFrom, _lossAge = -1, _gainFrom, _gainAge = -1, _pulse = -1, _pop = -1, _deltaAge = -1;
    private int _deltaSum;
    private Vector2 _deltaHome;

    public float Fraction => _max > 0 ? Math.Clamp((float)_hp / _max, 0f, 1f) : 0f;
    public bool LossShowing => _lossAge >= 0;
    public bool GainShowing => _gainAge >= 0;
    public bool HeartBeating => _pulse >= 0;

    public void Advance(Animator animator, float dt)
    {
        var s = stats;
        if (s == null || !s.Exists()) return;
        if (!_seen)
        {
            _seen = true;
            _hp = s.currentHP;
            _max = s.maxHP;
            _limit = s.mutationLimit;
            if (delta?.RectTransform is { } d) _deltaHome = d.AnchoredPosition;
            ShowLevel();
        }
        float before = Fraction;
        int hpBefore = _hp;
        _hp = s.currentHP;
        _max = s.maxHP;
        float now = Fraction;
        if (_hp < hpBefore) Lost(before);
        else if (_hp > hpBefore) Gained(before, _hp - hpBefore);
        if (s.mutationLimit != _limit)
        {
            if (s.mutationLimit > _limit) { levelUps++; _pop = 0; }
            _limit = s.mutationLimit;
            ShowLevel();
        }

        Step(ref _lossAge, dt, LossHold + LossDrain);
        Step(ref _gainAge, dt, GainTime);
        Step(ref _pulse, dt, PulseTime);
        Step(ref _pop, dt, PopTime);
        Step(ref _deltaAge, dt, DeltaTime);
        if (_deltaAge < 0) _deltaSum = 0;

        DrawLoss(now);
        DrawGain(now);
        if (heart != null) heart.Scale = Vector2.One * (1f + 0.22f * Bump(_pulse, PulseTime));
        if (mutationIcon != null) mutationIcon.Scale = Vector2.One * (1f + 0.3f * Bump(_pop, PopTime));
        DrawDelta(now);
    }

    private void Lost(float from)
    {
        // A loss while an earlier one still shows extends the same piece.
        _lossFrom = _lossAge >= 0 ? MathF.Max(_lossFrom, from) : from;
        _lossAge = 0;
        _pulse = 0;
        // A hit's number rises from the band itself; the bar only says what eating gives back.
    }

    private void Gained(float from, int amount)
    {
        _gainFrom = _gainAge >= 0 ? MathF.Min(_gainFrom, from) : from;
        _gainAge = 0;
        StartDelta(amount);
    }

    private void StartDelta(int amount)
    {
        // Gains that follow each other quickly add up in one number.
        if (_deltaAge < 0) _deltaSum = 0;
        _deltaSum += amount;
        _deltaAge = 0;
        if (delta == null) return;
        delta.Value = "+" + _deltaSum.ToString(CultureInfo.InvariantCulture);
        delta.Color = GainColour;
    }

    private void DrawLoss(float now)
    {
        if (lossChip == null) return;
        if (_lossAge < 0) { lossChip.Visible = false; return; }
        // Held for a moment so the eye finds it, then drained down to the bar.
        float drain = Math.Clamp((_lossAge - LossHold) / LossDrain, 0f, 1f);
        float top = _lossFrom + (now - _lossFrom) * Ease.OutCubic(drain);
        if (top <= now + 0.0005f) { lossChip.Visible = false; _lossAge = -1; return; }
        lossChip.Visible = true;
        lossChip.FillAmount = top;
        float k = Math.Clamp(_lossAge / LossHold, 0f, 1f);
        lossChip.Color = Color.Lerp(LossFlash, LossColour, k);
    }

    private void DrawGain(float now)
    {
        if (gainChip?.RectTransform is not { } rt) return;
        if (_gainAge < 0 || now <= _gainFrom + 0.0005f) { gainChip.Visible = false; return; }
        // The chip spans the bar from its start to the new end and shows only its own right-hand part.
        gainChip.Visible = true;
        rt.AnchoredPosition = fillAt;
        rt.SizeDelta = new Vector2(fillSize.X * now, fillSize.Y);
        gainChip.FillMethod = FillMethod.Horizontal;
        gainChip.FillOrigin = 1;
        gainChip.FillAmount = (now - _gainFrom) / now;
        // Full green while the eye finds it, then gone.
        float k = _gainAge / GainTime;
        gainChip.Color = GainColour.WithAlpha(k < 0.4f ? 1f : 1f - (k - 0.4f) / 0.6f);
    }

    private void DrawDelta(float now)
    {
        if (delta == null) return;
        if (_deltaAge < 0) { delta.Visible = false; return; }
        delta.Visible = true;
        float k = _deltaAge / DeltaTime;
        if (delta.RectTransform is { } rt)
            rt.AnchoredPosition = _deltaHome + new Vector2(fillSize.X * now, -26f * Ease.OutCubic(k));
        var c = delta.Color;
        delta.Color = c.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
    }

    private void ShowLevel()
    {
        if (levelText != null) levelText.Value = "Level " + (levelUps + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static void Step(ref float age, float dt, float length)
    {
        if (age < 0) return;
        age += dt;
        if (age > length) age = -1;
    }

    // 0 → 1 → 0 over the length, quick to rise.
    private static float Bump(float age, float length) => age < 0 ? 0f : MathF.Sin(MathF.PI * MathF.Sqrt(age / length));
}
