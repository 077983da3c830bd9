using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// A button that loads another scene with a loading bar. The bar counts frames, not game time, so it moves even
// while the run is frozen.
public sealed class LoadShop : Behaviour
{
    public GameObject? loadingBarBackground;
    public Image? loadingBar;
    public string sceneName = "";

    private bool _loading;

    public void LoadLevel()
    {
        // One load per button: a second press while the scene loads would start another.
        if (_loading) return;
        if (!Scene.Runtime.Scenes.Has(sceneName))
        {
            Scene.Log.Error($"cannot load: no scene named \"{sceneName}\" is registered");
            return;
        }
        _loading = true;
        StartSequence(Loading(this, sceneName, loadingBarBackground, loadingBar));
    }

    /// The bar's fill for a load's progress: the platform stops at 0.9 until the scene is there.
    public static float LoadingFill(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// The loading sequence shared by every scene-loading board.
    public static IEnumerator Loading(Behaviour owner, string sceneName, GameObject? background, Image? bar)
    {
        var load = owner.Scene.Runtime.Scenes.LoadAsync(sceneName);
        background?.SetActive(true);
        while (!load.IsDone)
        {
            if (bar != null) bar.FillAmount = LoadingFill(load.Progress);
            yield return Wait.Frame;
        }
    }
}
