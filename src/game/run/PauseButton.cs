using Quorl.Platform;

namespace Quorl.Game;

public sealed class PauseButton : Behaviour
{
    public GameObject? pausePanel;
    public QuorlBandCall? lbc;
    public GameObject? conclusionBoard;
    public AddManager? am;
    public SettingsBoard? settings;

    protected override void Start() => lbc = FindObjectOfType<QuorlBandCall>();

    public void Pause()
    {
        if (pausePanel.Exists()) pausePanel.SetActive(true);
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
