namespace Quorl.Game;

// What a rewarded video was asked for; the finished show is routed by it.
public enum AdsType
{
    revival = 0,
    getBox = 1,
    tripleGold = 2,
    shopBox = 3,
    gold = 4,
    stack = 5,
    none = 6,
}
