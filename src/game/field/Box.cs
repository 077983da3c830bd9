using Quorl.Platform;

namespace Quorl.Game;

/// The gift-box board at the end of a run that ate the box: claim its gift or go on to the conclusion.
public class Box : Behaviour
{
    public GameObject? conclusionBoard;
    public GameObject? giftHolder;

    public void WatchAds() => Reward();

    public void Reward()
    {
        Scene.Log.Info("RewardCall");
        giftHolder?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void ConclusionBored()
    {
        conclusionBoard?.SetActive(true);
        GameObject.SetActive(false);
    }
}
