/*
 * Turns a creature table's item values into templates for pickups. Create makes one per item, plus
 * a food template that changes kind from copy to copy. Each template's delegate hands its layer,
 * look, radius and values to Item, which adds the shared body, trigger, sprite and movement; foods
 * and the gift box then add their own component or tag.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Coins, the four foods, meat chunks and the gift box: trigger bodies that drift with the field.
public static class ItemTemplates
{
    public sealed record Stock(Template coin, Template[] food, Template meat, Template box, Template foodRain);

    public static Stock Create(CreatureTable? table = null)
    {
        table ??= CreatureTable.Default;
        // A food's place in the table is its kind number and picks its look: entry 2 is drawn as
        // "item.food.2", so reordering the table pairs values with other pictures.
        var food = new Template[table.Food.Length];
        for (int i = 0; i < food.Length; i++) food[i] = Food(i, table.Food[i]);
        return new Stock(Coin(table.Coin), food, Meat(table.Meat), GiftBox(table.Box), FoodRain(table.Food));
    }

    /// The rain's one template: each copy takes the next of the food kinds in turn (no random draw).
    public static Template FoodRain(ItemValues[] kinds)
    {
        // Declared outside the delegate, so copies of this template share the count; another call
        // to FoodRain starts its own at 0.
        int next = 0;
        return new Template("Food", go =>
        {
            // With four kinds the copies get 0, 1, 2, 3, then 0 again. An empty array fails here,
            // when the first copy is built.
            int kind = next++ % kinds.Length;
            Item(go, GameLayers.Food, "item.food." + kind, 0.38f, kinds[kind]);
            go.AddComponent<QuorlFood>();
        });
    }

    public static Template Coin(ItemValues values) => new("Coin", go =>
        Item(go, GameLayers.Coin, "item.coin", 0.32f, values));

    public static Template Food(int kind, ItemValues values) => new($"Food {kind}", go =>
    {
        Item(go, GameLayers.Food, "item.food." + kind, 0.38f, values);
        go.AddComponent<QuorlFood>();
    });

    public static Template Meat(ItemValues values) => new("Meat", go =>
        Item(go, GameLayers.Food, "item.meat", 0.32f, values));

    public static Template GiftBox(ItemValues values) => new("Gift Box", go =>
    {
        Item(go, GameLayers.Food, "item.box", 0.45f, values);
        // The box shares the foods' layer, which the magnetic tail's mask includes, so this tag
        // sets it apart.
        go.Tag = "Box";
    });

    private static void Item(GameObject go, int layer, string look, float radius, ItemValues values)
    {
        go.Layer = layer;
        go.AddComponent<Rigidbody2D>();
        var col = go.AddComponent<CircleCollider2D>();
        col.IsTrigger = true;
        col.Radius = radius;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = 64;
        go.AddComponent<Animator>();
        LookAnimations.Attach(go);
        var item = go.AddComponent<ItemMoving>();
        item.movementSpeed = values.MovementSpeed;
        item.goldValue = values.GoldValue;
        item.mutationPointValue = values.MutationPointValue;
        item.meatHealthValue = values.MeatHealthValue;
        go.Transform.LocalScale = Vector3.One;
    }
}
