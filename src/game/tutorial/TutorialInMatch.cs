using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// The first run's overlay: three pages with the run paused, a tap, then three more pages and three hints while
/// the run plays. Every wait is real time, so pausing the run does not hold the hints back.
public sealed class TutorialInMatch : Behaviour
{
    public Image[] icons = [];
    public GameObject? pannel;
    public GameObject[] obj = [];
    public bool OnWork;

    protected override void Start()
    {
        icons = GameObject.GetComponentsInChildren<Image>(includeInactive: true).ToArray();
        Time.Scale = 0f;
        StartSequence(StartTutorial());
    }

    public void Click()
    {
        if (!OnWork) return;
        Show(2, false);
        Time.Scale = GameController.instance?.timeSpeed ?? 1f;
        pannel?.SetActive(false);
        StartSequence(waitFOrSkillShow());
    }

    private IEnumerator StartTutorial()
    {
        Time.Scale = 0f;
        Show(0, true);
        Time.Scale = 0f;
        yield return Wait.RealSeconds(2f);
        Time.Scale = 0f;
        Show(1, true);
        Show(0, false);
        yield return Wait.RealSeconds(2f);
        Time.Scale = 0f;
        Show(2, true);
        Show(1, false);
        OnWork = true;
    }

    private IEnumerator waitFOrSkillShow()
    {
        yield return Wait.RealSeconds(2f);
        Show(4, true);
        yield return Wait.RealSeconds(3f);
        Show(4, false);
        Show(5, true);
        yield return Wait.RealSeconds(3f);
        Show(5, false);
        Show(6, true);
        yield return Wait.RealSeconds(3f);
        Show(6, false);
        Hint(0, true);
        yield return Wait.RealSeconds(3f);
        Hint(1, true);
        Hint(0, false);
        yield return Wait.RealSeconds(3f);
        Hint(1, false);
        // The summon button, which nothing else explains.
        Hint(2, true);
        yield return Wait.RealSeconds(3f);
        Hint(2, false);
    }

    // A page is its picture and the caption written on it; the caption goes with the picture.
    private void Show(int i, bool on)
    {
        if (i >= icons.Length || icons[i] == null) return;
        icons[i].Visible = on;
        foreach (var caption in icons[i].GameObject.GetComponentsInChildren<Text>(includeInactive: true)) caption.Visible = on;
    }

    private void Hint(int i, bool on)
    {
        if (i < obj.Length && obj[i] != null) obj[i].SetActive(on);
    }
}
