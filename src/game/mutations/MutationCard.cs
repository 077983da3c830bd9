using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// One card on the mutation board. A click chooses it: the others fold away, the run resumes, the mutation
/// lands half a second later and the board closes a quarter of a second after that.
public class MutationCard : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float FoldSeconds = 0.666666f, ApplySeconds = 0.5f, HideSeconds = 0.75f;
    /// The deal, in real seconds from the board opening until the third card has landed.
    public const float DealSeconds = CardAnimation.DealTime + 2 * CardAnimation.DealStagger;

    public Image? icons;
    public Text? nameText;
    public Text? descriptionText;
    public Text? levelText;
    public Image? background;
    public CardData? currentData;
    public Image? VFX;
    public QuorlStatsController? lsc;
    public GameObject? cardFold;
    public GameObject? holder;
    public int index;

    public Animator? anim;
    public AudioSource? source;
    public AudioClip? chooseSound;
    public AudioClip? foldSound;

    // One choice per opening: the chosen card ignores further clicks until it is dealt again.
    private bool _chosen;
    private double _dealEndsAt;

    public bool Chosen => _chosen;

    protected override void Start()
    {
        background = GetComponent<Image>();
        cardFold?.SetActive(false);
        holder?.SetActive(true);
        if (background != null) background.Visible = true;
    }

    public void AddData(CardData cd)
    {
        cardFold?.SetActive(false);
        holder?.SetActive(true);
        currentData = cd;
        _chosen = false;
        _dealEndsAt = Time.RealTime + DealSeconds;
        anim?.SetBool("Hover", false);
        if (icons != null) icons.Look = cd.icon;
        if (nameText != null) nameText.Value = cd.nameData;
        if (descriptionText != null) descriptionText.Value = cd.description;
        if (levelText != null) levelText.Value = "Level " + cd.level.ToString(CultureInfo.InvariantCulture);
        anim?.SetTrigger("Deal");
    }

    // The middle card lies where a player taps to fly: a tap takes a card only once the player has seen the
    // cards, so a press that began before the deal ended (or before the board opened) chooses nothing.
    public void OnPointerClick(PointerEventData e)
    {
        if (e.PressTime < _dealEndsAt) return;
        Choose();
    }

    // The card under the pointer rises a little, so the player sees which one a click would take.
    public void OnPointerEnter(PointerEventData e) => anim?.SetBool("Hover", true);

    public void OnPointerExit(PointerEventData e) => anim?.SetBool("Hover", false);

    public void Choose()
    {
        if (_chosen || currentData == null || holder is { ActiveSelf: false }) return;
        _chosen = true;
        source?.PlayOneShot(chooseSound);
        anim?.SetTrigger("Chosen");
        MutationCardController.instance?.KeepBeneficialTrait(index);
        StartSequence(AppyStats(), nameof(AppyStats));
        StartSequence(hideThisCard(), nameof(hideThisCard));
    }

    public void CancelPaperCall() => StartSequence(foldPaper(), nameof(foldPaper));

    public void RestoreBackground()
    {
        if (background != null) background.Visible = true;
    }

    public IEnumerator foldPaper()
    {
        if (background != null) background.Visible = false;
        holder?.SetActive(false);
        cardFold?.SetActive(true);
        cardFold?.GetComponent<Animator>()?.SetTrigger("Fold");
        source?.PlayOneShot(foldSound);
        yield return Wait.Seconds(FoldSeconds);
        cardFold?.SetActive(false);
    }

    public IEnumerator hideThisCard()
    {
        if (VFX != null) VFX.Visible = true;
        yield return Wait.Seconds(HideSeconds);
        if (VFX != null) VFX.Visible = false;
        CenterUIController.instance?.HideMutationPanel();
    }

    public IEnumerator AppyStats()
    {
        Time.Scale = GameController.instance?.timeSpeed ?? 1.2f;
        var cd = currentData;
        yield return Wait.Seconds(ApplySeconds);
        if (cd != null) MutationCardController.Apply(lsc, cd);
    }
}
