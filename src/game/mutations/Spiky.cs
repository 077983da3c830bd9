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
        if (sample == null || other.GameObject.Layer != sample.Layer) return;
        var ms = other.GetComponent<MarineStats>();
        if (ms == null) return;
        ms.AttackFromAFar();
        hits++;
        source?.PlayOneShot(hitSound);
    }
}
