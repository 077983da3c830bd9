using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Makes the tutorial's pages arrive: each page that turns visible pops in with a soft sound, and a page that
/// points at something nudges towards it. Real time throughout, as the first pages show on a frozen run.
public sealed class TutorialPagePop : Behaviour
{
    public const float PopTime = 0.3f;

    public RectTransform[] pages = [];
    public AudioSource? source;
    public AudioClip? pageSound;

    private bool[] _shown = [];
    private float[] _age = [];
    private float _t;

    protected override void Update()
    {
        if (_shown.Length != pages.Length) { _shown = new bool[pages.Length]; _age = new float[pages.Length]; }
        float dt = Time.UnscaledDelta;
        _t += dt;
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            if (page == null) continue;
            var img = page.GameObject.GetComponent<Image>();
            bool visible = page.GameObject.ActiveInHierarchy && (img == null || img.Visible);
            if (visible && !_shown[i])
            {
                _age[i] = 0;
                source?.PlayOneShot(pageSound);
            }
            _shown[i] = visible;
            if (!visible) continue;
            _age[i] += dt;
            float pop = _age[i] < PopTime ? MathF.Max(0.01f, Ease.OutBack(_age[i] / PopTime)) : 1f;
            // A slow breath keeps a waiting page alive without pulling the eye away from what it points at.
            float breath = 1 + 0.015f * MathF.Sin(_t * 3f + i);
            page.Scale = new Vector2(pop * breath, pop * breath);
        }
    }
}
