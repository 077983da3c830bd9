using Quorl.Platform;

namespace Quorl.Game;

/// The ultralisk's mouth: it bites soldiers and swallows meat and coins on the band's behalf.
public sealed class UltraliskEating : Behaviour
{
    public QuorlStatsController? stats;
    public Transform? mouthPoint;
    public GameObject? coinSample;
    public GameObject? meatSample;

    public Animator? anim;
    public AudioSource? source;
    public AudioClip? biteSound;
    public int bites;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var c = other.GameObject;
        if (mouthPoint != null && c.Layer == mouthPoint.GameObject.Layer && c.GetComponent<MarineStats>() is { } ms)
        {
            // The band gains the soldier's full worth even when the bite only takes off a helmet.
            ms.Hurt(mouthPoint);
            stats?.AddMutationPoint(ms.meatMutationPoint);
            stats?.Heal(ms.meatHealthPoint);
            Chomp();
        }
        if (coinSample != null && c.Layer == coinSample.Layer && c.GetComponent<ItemMoving>() is { } coin)
            coin.BeingEaten(mouthPoint);
        if (meatSample != null && c.Layer == meatSample.Layer && c.GetComponent<ItemMoving>() is { } meat)
        {
            meat.BeingEaten(mouthPoint);
            stats?.AddMutationPoint(meat.mutationPointValue);
            stats?.Heal(meat.meatHealthValue);
            Chomp();
        }
    }

    private void Chomp()
    {
        bites++;
        anim?.SetTrigger("Eating");
        source?.PlayOneShot(biteSound);
    }
}
