/*
 * Tells GiftController which drawn gifts, hats and eyewear, it may swap.
 */
namespace Quorl.Game;

public enum GiftType
{
    hat = 0,
    eyewear = 1,
    gold = 2,
    consumableItem = 3,
}
