namespace Quorl.Game;

/// One entry of a gift table. For a hat or eyewear, `value` is the gold given instead when it is owned already.
public sealed class GiftData
{
    public GiftType type;
    public int value;
    public string giftName = "";
    public int index;
    /// The card's picture, a look name.
    public string? icon;

    public override string ToString() => $"{type} {index} \"{giftName}\" ({value})";
}
