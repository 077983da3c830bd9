using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// The cage's purse. Every gold addition passes through here and saves the shop record. The first refused (or
// exhausting) payment of a visit slides in an offer of 78 % to 154 % of all gold added during the visit.
public sealed class GoldShopController : Behaviour, ISceneInstance
{
    public const float OfferSeconds = 13f;

    public static GoldShopController? instance => SceneInstance.Of<GoldShopController>();

    public int currentGold;
    public Text? goleValue;
    public Text? adGoldValue;
    /// Shows the purse's number, counting up what comes in; without it the label is set at once.
    public GoldCountUp? countUp;
    public Animator? anim;
    public int savedGold;
    public int adGold;
    public Image?[] goldIcons = [];
    public bool once;
    public bool homed;
    public AudioSource? source;
    public AudioClip? refuseSound;
    public AudioClip? offerSound;

    protected override void Start() => anim = GetComponent<Animator>();

    /// <summary>
    /// savedGold must grow before AddAdGold, which scales the offer from it. Without a shop nothing
    /// is saved.
    /// </summary>
    public void AddGold(int amount)
    {
        currentGold += amount;
        savedGold += amount;
        Scene.Log.Info("savedGold" + Num(savedGold));
        AddAdGold();
        ShowGold();
        if (ShopController.instance is { } shop)
        {
            shop.gold = currentGold;
            SaveManager.SaveShop(shop);
        }
    }

    /// <summary>
    /// True means the price is already taken. With 300 gold and a price of 200 it leaves 100 and
    /// still starts the offer, as 100 would not cover that price again.
    /// </summary>
    public bool GoldCheck(int amount)
    {
        if (currentGold < amount)
        {
            anim?.SetTrigger("Shake");
            source?.PlayOneShot(refuseSound);
            StartSequence(ShowAdGold());
            return false;
        }
        ExtraGold(amount);
        if (currentGold < amount) StartSequence(ShowAdGold());
        return true;
    }

    public void ExtraGold(int amount)
    {
        currentGold -= amount;
        ShowGold();
        if (ShopController.instance is { } shop) shop.gold = currentGold;
    }

    public void AddAdGold()
    {
        float f = Scene.Random.Range(0.78f, 1.54f);
        // A factor of 1.5 on 3 gold gives 4.5, which rounds to the even 4.
        adGold = (int)MathF.Round(f * savedGold, MidpointRounding.ToEven);
        if (adGoldValue != null) adGoldValue.Value = "+" + Num(adGold);
    }

    public IEnumerator ShowAdGold()
    {
        if (once) yield break;
        int r = Scene.Random.Range(0, 234);
        // Nothing added this visit makes an offer of nothing: none slides in, and a later refusal may offer.
        if (adGold <= 0) yield break;
        int live = goldIcons.Length;
        int k = live > 0 ? r % live : -1;
        for (int i = 0; i < goldIcons.Length; i++)
            if (goldIcons[i] is { } icon) icon.Visible = i == k;
        once = true;
        homed = false;
        anim?.SetTrigger("Adcoming");
        source?.PlayOneShot(offerSound);
        yield return Wait.Seconds(OfferSeconds);
        if (!homed) anim?.SetTrigger("ComingHome");
    }

    public void WatchAds() => Reward();

    public void Reward()
    {
        homed = true;
        if (anim.Exists()) anim.SetTrigger("ComingHome");
        AddGold(adGold);
    }

    private void ShowGold()
    {
        if (countUp != null) countUp.Show(currentGold);
        else if (goleValue != null) goleValue.Value = Num(currentGold);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
