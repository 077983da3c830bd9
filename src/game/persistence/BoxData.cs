namespace Quorl.Game;

public sealed class BoxData
{
    // The number of unopened boxes; the member's name is what the box file has always used.
    public int quality;

    public BoxData(BoxController bc)
    {
        ArgumentNullException.ThrowIfNull(bc);
        quality = bc.quantity;
    }

    internal BoxData() { }

    internal static readonly SaveSchema<BoxData> Schema = new("BoxData", () => new BoxData(),
        SaveSchema<BoxData>.Int("quality", r => r.quality, (r, v) => r.quality = v));
}
