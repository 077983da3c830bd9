using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The band's body: health and its slow loss, armour, healing, the mutation bar, death and the ways back.
public partial class QuorlStatsController : Behaviour
{
    public int antiHealthLoss;
    public int regainPoint;
    public int currentMutationPoint;
    public int baseMutationLimit = 40;
    public int mutationLimit = 40;
    public int mutationLevel;
    public float[] mutationConditions = [25f];
    public int bonusMutationPoint;
    public int armor;
    public int currentHP;
    public int maxHP = BaseHP;
    /// The band's health before any upgrade or cosmetic adds to it.
    public const int BaseHP = 80;
    public int heartOfSwarm;
    public Image? healthBar;
    public Image? mutationBar;
    public Text? healthText;
    public GameController? gc;
    public QuorlMoving? lm;
    public bool mutatable = true;
    public int storedMutatePoint;
    public Animator? anim;
    public bool isDead;
    // What hit the band last and in which frame: a death in a frame with no hit was hunger's.
    public string? lastHurtBy;
    public long lastHurtFrame = -1;
    // The frame of the band's last death for good: a hit remembered in that frame is what killed it.
    public long diedAtFrame = -1;

    /// What the band died of for good: what hit it in the frame it died, or hunger when nothing did.
    public string DiedOf => lastHurtFrame == diedAtFrame ? CareerProbe.UnitOf(lastHurtBy) : RunHistory.Hunger;
    public bool havingBox;
    public AudioClip? duck;
    public AudioSource? source;
    public GameObject? awesomeSlashingVFX;
    public bool bloodLust;
    public int killCount;
    public bool salvation;
    public float count;
    public int healthLossOverTime = 1;
    public float healthLossDuration = 1.0f;
    public bool reviveable = true;
    public SpriteRenderer? armorHolder;
    public string[] armorIcon = [];
    public GameObject[] balls = [];
    public SpriteRenderer? hedgeHolder;
    public string[] hedgehodIcon = [];
    public HedgeHodShoot? hhs;
    public Unicorn? uni;
    public bool invulnerable;
    public Resolve? res;
    public MagneticTail? mt;
    public int temporaryArmor;
    public GameObject[] resPacks = [];
    public bool resistOnline;
    public float temporaryTime;
    public GameObject? ultralisk;
    public bool onUltraLisk;
    public LocusShooter? ls;
    public OverseerShooter? Oss;
    public GameObject[] spikies = [];
    public Tongue? tongue;
    public GameObject? healFX;
    public GameObject? QuorlBand;
    public bool onSkill;
    public float abilityDuration = 20f;
    public bool resurrectible;
    public GameObject? resurrectVFX;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        anim = GetComponentInChildren<Animator>();
        tongue = GetComponentInChildren<Tongue>();
        Oss = GetComponentInChildren<OverseerShooter>();
        ls = GetComponentInChildren<LocusShooter>();
        mt = GetComponentInChildren<MagneticTail>();
        res = GetComponentInChildren<Resolve>();
        Time.Scale = 1.5f;
        gc = GameController.instance;
        lm = GetComponent<QuorlMoving>();
        hhs = GetComponentInChildren<HedgeHodShoot>();
        uni = GetComponentInChildren<Unicorn>();
        mutatable = true;
        currentHP = maxHP;
        UpdateHealthUI();
    }

    protected override void Update()
    {
        if (isDead) return;

        if (!invulnerable)
        {
            // Whole division, so the pace steps up once per 33 of distance. With antiHealthLoss 0
            // a step comes every 7.4 / 12 = 0.62 s at distance 0 and every 7.4 / 22 = 0.34 s at
            // 330.
            int distance = Distance;
            // 150 makes the interval infinite; past 150 the divisor turns negative and the band would lose a
            // point every frame, so any reduction of 150 or more stops the loss altogether.
            healthLossDuration = antiHealthLoss > 150
                ? float.PositiveInfinity
                : 7.4f / (distance / 33 + 12) * 150f / (150f - antiHealthLoss);
            count += Time.Delta;
            if (count > healthLossDuration)
            {
                currentHP -= healthLossOverTime;
                UpdateHealthUI();
                // Restarts from 0 and drops the excess, so one long frame costs a single step.
                count = 0;
                if (currentHP <= 0) Die();
            }
        }

        if (storedMutatePoint >= 1 && mutatable)
        {
            // Pays out no more than the bar has room for and leaves the rest for a later frame.
            // With 30 of 40 filled and 25 stored, 10 go in now and 15 stay.
            int a = currentMutationPoint + storedMutatePoint > mutationLimit
                ? mutationLimit - currentMutationPoint
                : storedMutatePoint;
            storedMutatePoint -= a;
            AddMutationPoint(a);
        }
    }

    private int Distance => (gc ?? GameController.instance)?.distance ?? 0;

    private float TimeSpeed => (gc ?? GameController.instance)?.timeSpeed ?? 1.2f;

    public void TakeDamage(int amount)
    {
        if (isDead || invulnerable) return;
        anim?.SetTrigger("Hurt");
        // Armour divides the hit instead of being subtracted from it: 70 against armor 50 is 7000
        // / 150 = 46, rounded down, and armor 100 halves a hit.
        int d = amount * 100 / (armor + 100);
        Scene.Log.Info("amount is:" + amount.ToString(CultureInfo.InvariantCulture)
            + "taken damage is :" + d.ToString(CultureInfo.InvariantCulture)
            + "ProcessedDamage" + ((float)d).ToString(CultureInfo.InvariantCulture));
        // The damage is already worked out here, so the extra armour helps against the hits that
        // follow, not this one.
        if (resistOnline) StartSequence(temporarilyResist());
        currentHP -= d;
        UpdateHealthUI();
        if (currentHP <= 0) Die();
    }

    private IEnumerator temporarilyResist()
    {
        armor += temporaryArmor;
        GameSpeed.RaiseUnlessStopped(Time, temporaryTime);
        yield return Wait.Seconds(0.5f);
        GameSpeed.SetUnlessStopped(Time, TimeSpeed);
        armor -= temporaryArmor;
    }

    public void Heal(int amount)
    {
        // Whole-number percent bonus, then one point per 100 distance: amount 10 with regainPoint
        // 25 gives 12, and distance 350 makes it 15.
        int h = amount * (regainPoint + 100) / 100;
        currentHP += h + Distance / 100;
        // The ceiling rises before the cap below is applied, so the extra point counts even at
        // full health.
        if (bloodLust)
        {
            currentHP += 1;
            maxHP += 1;
        }
        if (currentHP >= maxHP) currentHP = maxHP;
        UpdateHealthUI();
        if (salvation)
        {
            killCount += 1;
            if (killCount == 1001)
            {
                killCount = 0;
                heartOfSwarm += 1;
            }
        }
    }

    public void AddMutationPoint(int amount)
    {
        // The bonus is cut to a whole number: 10 points with bonusMutationPoint 25 become 12.
        int g = amount + amount * bonusMutationPoint / 100;
        if (!mutatable)
        {
            storedMutatePoint += g;
            return;
        }
        currentMutationPoint += g;
        if (mutationBar != null) mutationBar.FillAmount = (float)currentMutationPoint / mutationLimit;
        if (currentMutationPoint < mutationLimit) return;

        // The surplus carries into the next bar, and one call gives one level at most. At 25
        // percent, limit 40 grows by 10 to 50; then 12.5 rounds to the even 12 and gives 62.
        currentMutationPoint -= mutationLimit;
        int r = (int)MathF.Round(mutationConditions[mutationLevel] * baseMutationLimit / 100f, MidpointRounding.ToEven);
        mutationLimit += r;
        baseMutationLimit = mutationLimit;
        mutationLevel = Math.Min(mutationLevel + 1, mutationConditions.Length - 1);
        if (mutationBar != null) mutationBar.FillAmount = (float)currentMutationPoint / mutationLimit;
        CenterUIController.instance?.MutationLevelUp();
    }

    /// <summary>
    /// Sets current health along with its ceiling, so a call also refills the band.
    /// </summary>
    public void IncreaseHP(int newMaxHP)
    {
        currentHP = newMaxHP;
        maxHP = newMaxHP;
        UpdateHealthUI();
    }

    public void UpdateHealthUI()
    {
        if (healthBar != null) healthBar.FillAmount = (float)currentHP / maxHP;
        if (mutationBar != null) mutationBar.FillAmount = (float)currentMutationPoint / mutationLimit;
        // A last hit can take the health well below 0; the value stays as it is, the label stops at 0.
        if (healthText != null)
            healthText.Value = Math.Max(0, currentHP).ToString(CultureInfo.InvariantCulture) + "/" + maxHP.ToString(CultureInfo.InvariantCulture);
    }

    /// The revive offer's reward brings the band back through here.
    public void ResurrectionCall() => StartSequence(Resurrect());

    private void Die()
    {
        if (resurrectible)
        {
            StartSequence(Resurrect());
            return;
        }
        if (heartOfSwarm >= 1)
        {
            StartSequence(Restoration());
            return;
        }
        isDead = true;
        diedAtFrame = Scene.Time.FrameCount;
        anim?.SetTrigger("Die");
        source?.PlayOneShot(duck);
        if (reviveable)
        {
            RevivePanel.instance?.Open();
            reviveable = false;
        }
        else
        {
            GetComponent<QuorlAttachUI>()?.Die(havingBox);
        }
        Time.Scale = 0f;
    }

    private IEnumerator Resurrect()
    {
        isDead = true;
        anim?.SetTrigger("Die");
        Time.Scale = 0.25f;
        yield return Wait.Seconds(0.1f);
        GameSpeed.SetUnlessStopped(Time, 1f);
        anim?.SetTrigger("Revive");
        resurrectVFX?.SetActive(true);
        yield return Wait.Seconds(0.75f);
        resurrectVFX?.SetActive(false);
        GameSpeed.SetUnlessStopped(Time, TimeSpeed);
        resurrectible = false;
        // An overkill hit can leave health far below 0; coming back from there would leave the band alive
        // with no health, dying again at the next loss. Coming back starts from 0.
        if (currentHP < 0) currentHP = 0;
        Heal(maxHP / 2);
        isDead = false;
    }

    private IEnumerator Restoration()
    {
        GameSpeed.SetUnlessStopped(Time, TimeSpeed);
        anim?.SetTrigger("Revive");
        invulnerable = true;
        heartOfSwarm -= 1;
        healFX?.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(1f);
            maxHP += 1;
            Heal(1);
            healFX?.SetActive(true);
        }
        yield return Wait.Seconds(1f);
        healFX?.SetActive(false);
        invulnerable = false;
    }
}
