using Quorl.Platform;

namespace Quorl.Game;

// The band-summon button; the pause panel's restore-stack offer refers to it. Its charges come with the run set-up.
public sealed class QuorlBandCall : Behaviour
{
    public float coolDown = 75f;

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
}
