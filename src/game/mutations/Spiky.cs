using Quorl.Platform;

namespace Quorl.Game;

/// An orbiting spike. A soldier it sweeps through takes one ranged hit, like a spine's.
public sealed class Spiky : Behaviour
{
    public GameObject? sample;

    public AudioSource? source;
    public AudioClip? hitSound;
    public int hits;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!RangedHit.Strike(sample, other)) return;
        hits++;
        source?.PlayOneShot(hitSound);
    }
}
