using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// Owed level-ups. Until the mutation board exists, each one is announced with a "Level " pop-up that
/// rises and fades on the HUD; the run does not pause.
public class CenterUIController : Behaviour
{
    public const float PopupSeconds = 1.6f;

    public GameObject? mutationBoard;
    public static CenterUIController? instance;
    public bool mutationBoardOnline;
    public int store;

    public Text? levelUpText;
    public AudioSource? source;
    public AudioClip? levelUpSound;
    public int levelsShown;

    private bool _homeTaken;
    private System.Numerics.Vector2 _home;
    private Color _colour;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void MutationLevelUp() => store += 1;

    protected override void Update()
    {
        if (store <= 0 || mutationBoardOnline) return;
        store -= 1;
        levelsShown += 1;
        if (levelUpText == null) return;
        StopAllSequences();
        source?.PlayOneShot(levelUpSound);
        StartSequence(Popup(levelsShown));
    }

    private IEnumerator Popup(int level)
    {
        var text = levelUpText!;
        var rect = text.GetComponent<RectTransform>();
        if (!_homeTaken)
        {
            _homeTaken = true;
            _home = rect?.AnchoredPosition ?? default;
            _colour = text.Color;
        }
        var home = _home;
        var colour = _colour;
        text.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
        text.Visible = true;
        for (float t = 0; t < PopupSeconds; t += Time.UnscaledDelta)
        {
            float k = t / PopupSeconds;
            text.Color = colour.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
            if (rect != null) rect.AnchoredPosition = home + new System.Numerics.Vector2(0, -60f * k);
            yield return Wait.Frame;
        }
        text.Visible = false;
        text.Color = colour.WithAlpha(1f);
        if (rect != null) rect.AnchoredPosition = home;
    }
}
