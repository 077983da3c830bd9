using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The flag planted in the field at the best distance of the records: it comes in from the right as the band
/// nears the record and scrolls with the ground, so that it passes the band at the very distance it marks. A
/// label over it reads the record. Without a record there is no flag.
public sealed class RecordFlag : Behaviour
{
    /// How far the ground moves while the distance grows by one: its speed times the half second a unit takes.
    public const float UnitsPerDistance = RunParts.GroundSpeed * 0.5f;
    // Beyond the right edge of the view (10 units from the centre), with the pennant's width to spare.
    private const float ShowFrom = 12f, GoneAt = -13f;

    public GameController? gc;
    public SpriteRenderer? flag;
    public RectTransform? label;
    public Text? labelText;
    public float bandX = PlayGroundScene.BandPosition.X;
    public float footY = -2.4f;

    public int best;

    protected override void Start()
    {
        gc ??= GameController.instance;
        best = RunHistory.Of(Scene.Runtime).Best;
        if (labelText != null) labelText.Value = "Best " + best.ToString(CultureInfo.InvariantCulture);
        Place();
    }

    protected override void Update() => Place();

    /// Where the flag stands now, in world units along x: at the band when the distance reaches the record.
    public float X => gc == null ? float.PositiveInfinity : bandX + (best - gc.distance - Math.Clamp(gc.timer / 0.5f, 0f, 1f)) * UnitsPerDistance;

    public bool Showing => flag != null && flag.GameObject.ActiveSelf;

    private void Place()
    {
        float x = X;
        bool show = best > 0 && x < ShowFrom && x > GoneAt;
        flag?.GameObject.SetActive(show);
        label?.GameObject.SetActive(show);
        if (!show) return;
        if (flag != null) flag.Transform.Position = new Vector3(x, footY, 0f);
        if (label != null && Scene.MainCamera is { } cam)
        {
            var view = cam.View;
            // Over the pennant, which reaches 3.1 units above the foot.
            float top = footY + 3.3f;
            label.AnchoredPosition = new Vector2((x + 0.7f - view.Left) / view.Width * Canvas.ReferenceSize.X,
                (view.Bottom + view.Height - top) / view.Height * Canvas.ReferenceSize.Y);
        }
    }
}
