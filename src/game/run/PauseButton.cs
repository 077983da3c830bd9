using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class PauseButton : Behaviour
{
    public GameObject? pausePanel;
    public QuorlBandCall? lbc;
    public GameObject? conclusionBoard;
    public AddManager? am;
    public SettingsBoard? settings;
    /// The restore-stack offer, shown only while the stack has room: a full stack has nothing to refill.
    public GameObject? refillButton;
    /// The button under the refill offer, which moves up into its place while the offer is away.
    public RectTransform? belowRefill;
    private Vector2? _belowAt;

    protected override void Start() => lbc = FindObjectOfType<QuorlBandCall>();

    public void Pause()
    {
        if (pausePanel.Exists()) pausePanel.SetActive(true);
        if (refillButton.Exists())
        {
            bool offered = !lbc.Exists() || lbc.currentStack < lbc.maxStack;
            refillButton.SetActive(offered);
            if (belowRefill != null && refillButton.GetComponent<RectTransform>() is { } refill)
            {
                _belowAt ??= belowRefill.AnchoredPosition;
                belowRefill.AnchoredPosition = offered ? _belowAt.Value : refill.AnchoredPosition;
            }
        }
        Time.Scale = 0f;
    }

    public void Resume()
    {
        settings?.Close();
        Time.Scale = GameController.instance?.timeSpeed ?? 1f;
        if (pausePanel.Exists()) pausePanel.SetActive(false);
    }

    public void Return()
    {
        if (conclusionBoard.Exists()) conclusionBoard.SetActive(true);
        if (pausePanel.Exists()) pausePanel.SetActive(false);
    }

    // The restore-stack offer: nothing happens until the video has been watched to the end.
    public void WatchAds() => am?.PlayAd(AdsType.stack);

    public void Reward()
    {
        if (lbc.Exists()) lbc.RestoreStack();
        Time.Scale = GameController.instance?.timeSpeed ?? 1f;
        if (pausePanel.Exists()) pausePanel.SetActive(false);
    }
}
