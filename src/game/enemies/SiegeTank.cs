/*
 * Rolls left at a speed set once in Start and rams a single time: the first collider tagged Quorl
 * clears trampling, hurts the band if there is one, and starts the slow-down. TimeScaleSlowDown
 * reports through the callback into _slowing, which tells OnDestroy whether the run's speed must
 * still be given back.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class SiegeTank : Behaviour, ISlowsTheGame
{
    public const int RamDamage = 350;

    public float speed = 6f;
    public Rigidbody2D? rb;
    public bool trampling = true;
    // Heard at the ram (presentation only).
    public AudioSource? source;

    private bool _slowing;

    public bool SlowingDown => _slowing;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        if (rb != null) rb.Velocity = new Vector2(-speed, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!trampling || !other.CompareTag("Quorl")) return;
        trampling = false;
        source?.Play();
        if (ArmyRules.BandOf(other) is { } band) ArmyRules.Hurt(band, RamDamage, this);
        StartSequence(slowDown(), nameof(slowDown));
    }

    public IEnumerator slowDown() => TimeScaleSlowDown.Run(Time, realTime: true, r => _slowing = r);

    protected override void OnDestroy() => TimeScaleSlowDown.EndEarly(Time, _slowing);
}
