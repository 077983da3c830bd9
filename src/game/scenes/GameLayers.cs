using Quorl.Platform;

namespace Quorl.Game;

/// The game's physics layers and which of them touch. Both scenes and every scene test use this one table.
public static class GameLayers
{
    public const int Quorl = 6, Enemy = 7, Coin = 8, Food = 9, Wall = 10, Bullet = 11, UI = 12, QuorlShot = 13;
    public const int EnemyBullet = 14, Hazard = 15;

    public static void Define(LayerTable layers)
    {
        layers.Define(Quorl, "Quorl");
        layers.Define(Enemy, "Enemy");
        layers.Define(Coin, "Coin");
        layers.Define(Food, "Food");
        layers.Define(Wall, "Wall");
        layers.Define(Bullet, "Bullet");
        layers.Define(UI, "UI");
        layers.Define(QuorlShot, "QuorlShot");
        // The army's shots, and its units that the band cannot eat (vehicles, mines, gates, strikes, aircraft).
        // Both meet only the band's layer, where the defence balls (tag "BlockBall") fly too.
        layers.Define(EnemyBullet, "EnemyBullet");
        layers.Define(Hazard, "Hazard");

        // Only what the rules need: the band meets everything, items stay inside the field, soldiers walk on
        // their lanes through each other and through the walls.
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                layers.SetCollision(a, b, false);
        foreach (var other in new[] { Enemy, Coin, Food, Wall, Bullet })
            layers.SetCollision(Quorl, other, true);
        layers.SetCollision(Coin, Wall, true);
        layers.SetCollision(Food, Wall, true);
        layers.SetCollision(Bullet, Enemy, true);
        // The band's own shots and spikes meet soldiers only.
        layers.SetCollision(QuorlShot, Enemy, true);
        layers.SetCollision(Quorl, EnemyBullet, true);
        layers.SetCollision(Quorl, Hazard, true);
        layers.SetCollision(0, 0, true);
    }
}
