using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// The summon button: a stack of charges that refill one at a time after a cooldown; each click spends one on the
// band summon. The cooldown stands still while any ride runs, the summon's own included.
public sealed class QuorlBandCall : Behaviour
{
    public QuorlStatsController? lsc;
    public float coolDown = 75f;
    public float timer;
    public Image? coolDownIcon;
    public int maxStack = 1;
    public int currentStack;
    public Button? but;
    public Text? stackText;

    protected override void Start()
    {
        lsc = FindObjectOfType<QuorlStatsController>();
        but = GetComponent<Button>();
    }

    private bool Riding => lsc != null && (lsc.onUltraLisk || lsc.onSkill);

    protected override void Update()
    {
        if (Riding) return;
        if (currentStack < maxStack)
        {
            timer -= Time.Delta;
            if (coolDownIcon != null) coolDownIcon.FillAmount = 1f - timer / coolDown;
            if (timer <= 0f)
            {
                currentStack += 1;
                ShowStack();
                if (currentStack >= maxStack) currentStack = maxStack;
                timer = coolDown;
                if (coolDownIcon != null) coolDownIcon.FillAmount = 1f;
            }
        }
        if (currentStack >= 1 && but != null) but.Interactable = true;
    }

    public void OnClick()
    {
        if (Riding) return;
        if (but != null) but.Interactable = false;
        currentStack -= 1;
        ShowStack();
        if (lsc != null) StartSequence(lsc.BandSummon());
    }

    public void RestoreStack()
    {
        currentStack = maxStack;
        ShowStack();
    }

    // The metabolic boost makes the charges come back sooner.
    public void Upgrade(int level)
    {
        switch (level)
        {
            case 1: coolDown = 70f; break;
            case 2: coolDown = 65f; break;
            case 3: coolDown = 60f; break;
        }
    }

    private void ShowStack()
    {
        if (stackText != null) stackText.Value = currentStack.ToString(CultureInfo.InvariantCulture);
    }
}
