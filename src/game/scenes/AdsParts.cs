using Quorl.Platform;

namespace Quorl.Game;

/// The ad manager of a scene, wired to the reward targets that scene has.
public static class AdsParts
{
    public static AddManager Build(Scene scene, RevivePanel? rp = null, Box? box = null, ConclusionBoard? cb = null, PauseButton? pb = null)
    {
        AddManager am = null!;
        scene.Build(() =>
        {
            am = scene.CreateObject("Ads").AddComponent<AddManager>();
            am.rp = rp;
            am.box = box;
            am.cb = cb;
            am.pb = pb;
            if (pb != null) pb.am = am;
        });
        return am;
    }
}
