using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The one revive offer of a run. It lives on an always-active holder so that it is the scene's instance
/// from the start; `board` is the offer itself. The run is frozen while it shows, so it counts real time.
public class RevivePanel : Behaviour, ISceneInstance
{
    public const float OfferSeconds = 5f;

    public static RevivePanel? instance => SceneInstance.Of<RevivePanel>();
    public GameObject? conclusionBoard;
    public GameObject? board;
    public GameObject? box;
    public QuorlStatsController? lsc;
    public bool getBox;
    /// The offer was taken in this run (the run's records say so).
    public bool revived;

    // The radial ring and the seconds left on the offer; only for the player's eyes.
    public Image? countdown;
    public Text? countdownText;

    private double _openedAt;

    public void Open()
    {
        if (board == null || board.ActiveSelf) return;
        board.SetActive(true);
        _openedAt = Time.RealTime;
        ShowCountdown();
        StartSequence(TimeOut());
    }

    public void WatchAds() => Reward();

    public void Reward()
    {
        revived = true;
        lsc?.ResurrectionCall();
        board?.SetActive(false);
    }

    public void ShowConclusionBoard()
    {
        if (getBox)
        {
            box?.SetActive(true);
            board?.SetActive(false);
            return;
        }
        if (conclusionBoard == null || conclusionBoard.ActiveSelf) return;
        conclusionBoard.SetActive(true);
        board?.SetActive(false);
    }

    private IEnumerator TimeOut()
    {
        yield return Wait.RealSeconds(OfferSeconds);
        if (board != null && board.ActiveSelf) ShowConclusionBoard();
    }

    protected override void Update()
    {
        if (board != null && board.ActiveSelf) ShowCountdown();
    }

    private void ShowCountdown()
    {
        float left = Math.Clamp(OfferSeconds - (float)(Time.RealTime - _openedAt), 0f, OfferSeconds);
        if (countdown != null) countdown.FillAmount = left / OfferSeconds;
        if (countdownText != null) countdownText.Value = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
    }
}
