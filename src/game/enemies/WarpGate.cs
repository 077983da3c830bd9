/*
 * Drives a gate that slides left at a fixed speed and repeats an attack for as long as it lives.
 * Update counts up to DropEvery, then starts Attack as a sequence, which steps through warpBullets
 * in array order while the effect is shown.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class WarpGate : Behaviour
{
    public const float DropEvery = 3f, BoltStep = 0.5f;

    public WarpBullet[] warpBullets = [];
    public GameObject? vfx;
    public Rigidbody2D? rb;
    public float timer;
    // Heard when the gate opens (presentation only).
    public AudioSource? source;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
    }

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer < DropEvery) return;
        timer = 0f;
        StartSequence(Attack(), nameof(Attack));
    }

    private IEnumerator Attack()
    {
        vfx?.SetActive(true);
        source?.Play();
        foreach (var bolt in warpBullets)
        {
            // The wait comes before the bolt, so the first one changes state 0.5 s after the
            // effect appears; four bolts keep the effect on for 2 s.
            yield return Wait.Seconds(BoltStep);
            bolt.UpdateState();
        }
        vfx?.SetActive(false);
    }
}
