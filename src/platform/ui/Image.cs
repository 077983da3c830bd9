namespace Quorl.Platform;

public enum FillMethod { None, Horizontal, Radial360 }

public sealed class Image : Graphic
{
    public string? Look { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// Horizontal: 0 fills from the left, 1 from the right. Radial: 0 starts at the top, going clockwise.
    public int FillOrigin { get; set; }
    public bool Clockwise { get; set; } = true;
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
}
