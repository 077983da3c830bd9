using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage's pile of unopened gift boxes. Each press opens one into the gift board; a finished box video adds
/// one and starts the box-ad button's waiting time.
public sealed class BoxController : Behaviour, ISceneInstance
{
    public static BoxController? instance => SceneInstance.Of<BoxController>();

    public AddManager? am;
    public WatchBoxAdButton? wbab;
    public Animator? anim;
    public Text? boxAmountText;
    public int quantity;
    public GameObject? cardHolders;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        SaveManager.Change(() =>
        {
            var record = SaveManager.LoadOrNone(SaveManager.LoadBoxData);
            bool back = OpenedBoxIsLost();
            if (record != null || back) AddBox((record?.quality ?? 0) + (back ? 1 : 0));
        });
    }

    // The gifts of a box opened in an earlier session that can no longer be read: the box comes back instead, in
    // the same change that empties the damaged list (kept aside first), so it comes back once.
    private bool OpenedBoxIsLost()
    {
        if (!SaveStore.Current.HasDirectory) return false;
        try
        {
            OpenedBox.Load();
            return false;
        }
        catch (SaveFileException e)
        {
            Scene.Log.Warn($"{e.Message}; the gift box it was opened from comes back");
            OpenedBox.Save([]);
            return true;
        }
    }

    public void AddBox(int amount)
    {
        quantity += amount;
        ShowQuantity();
        SaveManager.SaveBoxData(this);
        if (quantity > 0) anim?.SetBool("Shake", true);
    }

    public void OnClick()
    {
        if (quantity <= 0) return;
        // A board still open has cards in play; a second box waits until it closes.
        if (cardHolders != null && cardHolders.ActiveSelf) return;
        // The spent box and the gifts the board deals as it shows are saved together: a box is never spent
        // without its gifts written somewhere.
        SaveManager.Change(() =>
        {
            quantity -= 1;
            SaveManager.SaveBoxData(this);
            ShowQuantity();
            if (quantity == 0) anim?.SetBool("Shake", false);
            cardHolders?.SetActive(true);
        });
    }

    public void WatchAds()
    {
        am ??= FindObjectOfType<AddManager>();
        am?.PlayAd(AdsType.shopBox);
    }

    public void Reward()
    {
        AddBox(1);
        wbab?.Called();
    }

    private void ShowQuantity()
    {
        if (boxAmountText != null) boxAmountText.Value = quantity.ToString(CultureInfo.InvariantCulture);
    }
}
