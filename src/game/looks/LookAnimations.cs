using Quorl.Platform;

namespace Quorl.Game;

/// Plugs the right controller into every animator of an object tree, chosen by the looks under it.
/// Call it at the end of a template's build: each copy gets controllers of its own (they keep per-copy state).
public static class LookAnimations
{
    public static IAnimationController? ControllerFor(string? look)
    {
        if (look == null) return null;
        if (LookCatalog.MemberFramesOf(look) != null) return new QuorlMemberAnimation();
        if (look.StartsWith("army.", StringComparison.Ordinal)) return ArmyAnimation.For(look);
        if (look.StartsWith("marine.", StringComparison.Ordinal)) return new MarineAnimation();
        if (look == LookCatalog.Blood) return new BloodAnimation();
        if (look.StartsWith("item.", StringComparison.Ordinal)) return new ItemAnimation();
        if (look.StartsWith("mut.", StringComparison.Ordinal)) return new AbilityAnimation();
        return null;
    }

    /// Returns how many animators got a controller; animators that already have one are left alone.
    public static int Attach(GameObject root)
    {
        int n = 0;
        Walk(root.Transform, ref n);
        return n;
    }

    private static void Walk(Transform t, ref int n)
    {
        var anim = t.GameObject.GetComponent<Animator>();
        if (anim != null && anim.Controller == null)
        {
            anim.Controller = ControllerFor(FirstLook(t));
            if (anim.Controller != null) n++;
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref n);
    }

    private static string? FirstLook(Transform t)
    {
        var sr = t.GameObject.GetComponent<SpriteRenderer>();
        if (sr?.Look != null) return sr.Look;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstLook(t.GetChild(i)) is { } look) return look;
        return null;
    }
}
