using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// Food from the rain starts its fall a moment after it appears, so a rain does not fall in lockstep.
public class QuorlFood : Behaviour
{
    public Animator? anim;

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>();
        StartSequence(FallLater(Scene.Random.Range(0.2f, 1f)));
    }

    private IEnumerator FallLater(float t)
    {
        yield return Wait.Seconds(t);
        anim?.SetTrigger("Falling");
    }
}
