using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Mine : Behaviour
{
    public const float Step = 1f / 6f;

    public int damage = 300;
    public int maxDamage = 500;
    public Animator? anim;
    public Rigidbody2D? rb;
    public AudioSource? source;

    private int _slowing;
    private QuorlStatsController? _touchedThisStep;

    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 100, maxDamage);

    protected override void Start()
    {
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Quorl")) return;
        // The band's body and its mouth are two colliders of one creature: touching both in one step is one touch.
        var band = ArmyRules.BandOf(other);
        if (band != null && band == _touchedThisStep) return;
        _touchedThisStep = band;
        source?.Play();
        anim?.SetTrigger("Explode");
        if (rb != null) rb.Velocity = Vector2.Zero;
        StartSequence(SlowMotion(), nameof(SlowMotion));
        if (band != null) ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
        Destroy(GameObject, 0.55f);
    }

    // Contacts are reported after each physics step, and a frame may hold two steps.
    protected override void FixedUpdate() => _touchedThisStep = null;

    public IEnumerator SlowMotion()
    {
        _slowing++;
        GameSpeed.SetUnlessStopped(Time, 0.7f);
        yield return Wait.Seconds(Step);
        GameSpeed.SetUnlessStopped(Time, 0.8f);
        yield return Wait.Seconds(Step);
        GameSpeed.SetUnlessStopped(Time, 0.9f);
        yield return Wait.Seconds(Step);
        GameSpeed.SetUnlessStopped(Time, GameController.instance?.timeSpeed ?? 1.2f);
        _slowing--;
    }

    // A second contact starts a second slow motion that outlives the mine; the game must not stay slowed.
    protected override void OnDestroy()
    {
        if (_slowing > 0) GameSpeed.SetUnlessStopped(Time, GameController.instance?.timeSpeed ?? 1.2f);
    }
}
