using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// Tells the player that progress could not be saved, over whatever scene is up, for a few seconds of real time.
// It lives in the runtime's overlay so that it outlives the scene load a start button or a run's end begins;
// it takes no pointer, and the game plays on under it.
public sealed class SaveNotice : Behaviour
{
    public const float Seconds = 6f;
    public const int Order = int.MaxValue - 1;

    public Text? message;
    public float left;

    public static SaveNotice Show(GameRuntime runtime, string text)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var notice = runtime.Owned(r => Build(r.Overlay));
        if (notice.message != null) notice.message.Value = text;
        notice.left = Seconds;
        notice.GameObject.SetActive(true);
        return notice;
    }

    /// The notice of a game, if one was ever shown.
    public static string? Showing(GameRuntime runtime)
    {
        var notice = runtime.Owned(r => Build(r.Overlay));
        return notice.GameObject.ActiveSelf ? notice.message?.Value : null;
    }

    protected override void Update()
    {
        left -= Time.UnscaledDelta;
        if (left <= 0f) GameObject.SetActive(false);
    }

    private static SaveNotice Build(Scene overlay)
    {
        var canvas = UiLayout.Canvas(overlay, "Save Notice", order: Order);
        var top = new Vector2(0.5f, 0f);
        var back = UiKit.Picture(canvas.Transform, "Notice", CageLooks.Tooltip, anchor: top, at: new(0, 28), size: new(1180, 130));
        var text = UiKit.Label(back.Transform, "Text", "", 34, size: new(1110, 100), outline: 0);
        var notice = back.GameObject.AddComponent<SaveNotice>();
        notice.message = text;
        back.GameObject.SetActive(false);
        return notice;
    }
}
