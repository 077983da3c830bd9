namespace Quorl.Game;

public sealed class BoxData
{
    // The number of unopened boxes; the member's name is what the box file has always used.
    public int quality;

    public BoxData(BoxController bc)
    {
        Schema.CopyFrom(bc, this);
    }

    internal BoxData() { }

    internal static readonly SaveSchema<BoxData> Schema = new("BoxData", () => new BoxData(),
        SaveSchema<BoxData>.Int(nameof(quality), from: nameof(BoxController.quantity)));
}
