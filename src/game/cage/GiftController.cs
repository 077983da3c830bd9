using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// A board of four gift cards, in the cage (`onShop`) or at the end of a run. Each time it is shown it deals:
/// a star level per card from the odds row of its gift level, then a gift of that level.
public sealed class GiftController : Behaviour
{
    public const int MaxRunGiftLevel = 14;
    public const float CloseDelay = 2f;

    public GiftData[] oneStarGift = [];
    public GiftData[] twoStarGift = [];
    public GiftData[] threeStarGift = [];
    public GiftData[] fourStarGift = [];
    public GiftData[] fiveStarGift = [];
    public int giftLevel;
    public int[] oneOdds = [];
    public int[] secondOdds = [];
    public int[] thirdOdds = [];
    public int[] forthOdds = [];
    public int[] fifthOdds = [];
    public GiftCard[] cards = [];
    public GameObject? conclusionBoard;
    public bool onShop;
    public int revealedCard;

    // The fixed entry a drawn hat or eyewear gives way to, half of the time, per star level.
    private static readonly int[] Replacement = [1, 14, 13, 8, 8];

    protected override void OnEnable() => Deal();

    public void Deal()
    {
        giftLevel = onShop ? Scene.Random.Range(5, 13) : RunGiftLevel(GameController.instance?.distance ?? 0);
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card == null) continue;
            int chosen = Select();
            card.stars = Math.Clamp(chosen, 0, 4) + 1;
            card.board = this;
            card.Deliver(PickGift(chosen));
        }
        if (onShop) SaveUnturned();
    }

    // The cage's gifts are written the moment they are dealt (with the spent box, by the box's press), and again
    // as each card is turned (with what it grants): whatever stops the game, what the box held is granted at
    // the next start or already granted.
    internal void SaveUnturned()
    {
        var gifts = new List<OpenedGift>(cards.Length);
        foreach (var card in cards)
            if (card != null && card.clickable && card.gift != null) gifts.Add(new OpenedGift(card.type, card.index, card.value));
        OpenedBox.Save(gifts);
    }

    public static int RunGiftLevel(int distance) => Math.Min(distance / 200, MaxRunGiftLevel);

    public int Select()
    {
        int roll = Scene.Random.Range(3, 893) % 100;
        int[][] odds = [oneOdds, secondOdds, thirdOdds, forthOdds, fifthOdds];
        int sum = 0;
        for (int k = 0; k < odds.Length; k++)
        {
            sum += odds[k][giftLevel];
            if (roll <= sum) return k;
        }
        return 0;
    }

    public GiftData PickGift(int chosen)
    {
        if (chosen < 0 || chosen > 4) return oneStarGift[1];
        var table = TableOf(chosen);
        int a = Scene.Random.Range(0, 323);
        var candidate = table[a % table.Length];
        if (candidate.type is GiftType.hat or GiftType.eyewear && ReduceDropRate()) return table[Replacement[chosen]];
        return candidate;
    }

    public bool ReduceDropRate() => Scene.Random.Range(12, 2512) % 2 == 1;

    private GiftData[] TableOf(int chosen) => chosen switch
    {
        0 => oneStarGift,
        1 => twoStarGift,
        2 => threeStarGift,
        3 => fourStarGift,
        _ => fiveStarGift,
    };

    public void Close() => StartSequence(Delay());

    private IEnumerator Delay()
    {
        yield return Wait.RealSeconds(CloseDelay);
        revealedCard += 1;
        if (revealedCard < 4) yield break;
        for (int i = 0; i < 4 && i < cards.Length; i++)
            if (cards[i] != null && cards[i].anim != null) cards[i].Disable();
        revealedCard = 0;
        GameObject.SetActive(false);
        if (!onShop) conclusionBoard?.SetActive(true);
    }
}
