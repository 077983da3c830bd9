/*
 * Builds the run scene's share of what the cage sells: hats and eyewear on the band's lead member,
 * two extra members, consumable icons and the summon button. Build creates these switched off, or
 * for the button not interactable, and hands them to IncomeController, StatsController and
 * QuorlBandCall, which hold them from then on. Both controllers share the band's stats object.
 * PlayGroundScene calls Build once the band and the HUD canvas exist, then gives Summon to the
 * pause button and the tutorial to Income.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// What the cage sends into the run scene: the income collector with the consumable icons and the cosmetics on
/// the lead member, the run set-up with the extra band members, and the summon button.
public static class RunSetupParts
{
    public sealed record Side(IncomeController Income, StatsController Setup, QuorlBandCall Summon, Button SummonButton,
        GameObject[] Hats, GameObject[] Eyes, GameObject[] ExtraMembers, GameObject[] ConsumableIcons);

    // Where the extra members join the band, behind the three it starts with.
    private static readonly Vector2[] ExtraSpots = [new(-0.62f, -0.1f), new(0.18f, -0.5f)];
    public const int BaseMaxStack = 1;

    public static Side Build(Scene scene, BandTemplates.Band band, GameObject hudCanvas, CageTable? table = null)
    {
        table ??= CageTable.Default;
        Side side = null!;
        scene.Build(() =>
        {
            // The band needs at least one member, and that member a parent: the extra members are
            // created beside it, under the same parent.
            var lead = band.members[0];
            var leadRenderer = lead.GetComponent<SpriteRenderer>();
            var hats = new GameObject[table.Hats.Count];
            // Hats sort two above the lead's sprite and eyewear one above, so a hat covers eyewear
            // where they overlap.
            for (int i = 0; i < hats.Length; i++) hats[i] = Cosmetic(scene, lead, "Hat " + i, CageTable.HatLook(table.Hats[i]), 2, leadRenderer);
            var eyes = new GameObject[table.Eyes.Count];
            for (int i = 0; i < eyes.Length; i++) eyes[i] = Cosmetic(scene, lead, "Eyes " + i, CageTable.EyesLook(table.Eyes[i]), 1, leadRenderer);

            var graphics = lead.Transform.Parent!.GameObject;
            var extra = new GameObject[ExtraSpots.Length];
            for (int i = 0; i < extra.Length; i++)
            {
                var go = scene.CreateObject("Extra Member " + i, graphics.Transform);
                go.Layer = lead.Layer;
                go.Tag = lead.Tag;
                go.Transform.LocalPosition = new Vector3(ExtraSpots[i], 0f);
                var sr = go.AddComponent<SpriteRenderer>();
                // The offset carries on after the three starting members: the extras take colours
                // 3 and 4, and the remainder wraps round when the list is shorter.
                sr.Look = LookCatalog.MemberColours[(i + 3) % LookCatalog.MemberColours.Count];
                sr.SortingOrder = 70 - i;
                go.SetActive(false);
                extra[i] = go;
            }

            var t = hudCanvas.Transform;
            // Index 0 to 3 picks the look, the name and the place alike; x runs 40, 190, 340, 490.
            var icons = new GameObject[4];
            for (int i = 0; i < icons.Length; i++)
            {
                // Each charge in the slot it has in the cage, named under it, so the run says what it carries.
                var slot = UiKit.Picture(t, "Consumable " + i, CageLooks.Slot, anchor: UiLayout.TopLeft, at: new(40 + i * 150, 140),
                    size: new(96, 90));
                UiKit.Picture(slot.Transform, "Icon", CageLooks.Consumable(i), anchor: UiLayout.TopLeft, at: new(8, 4), size: new(80, 80));
                UiKit.Label(slot.Transform, "Name", ShopScene.ConsumableNames[i], 24, anchor: UiLayout.TopLeft, at: new(-20, 88),
                    size: new(136, 32), outline: 3);
                var icon = slot.GameObject;
                // Icon and name are children of the slot, so this one switch hides them with it.
                icon.SetActive(false);
                icons[i] = icon;
            }

            var button = UiKit.Button(t, "Summon Button", CageLooks.SummonButton, anchor: new(0, 1), at: new(40, -40), size: new(150, 150));
            var summonGo = button.GameObject;
            // Starts unpressable, and nothing in this method changes that; the click is wired
            // below all the same.
            button.Interactable = false;
            var ring = UiKit.Picture(summonGo.Transform, "Cooldown", LookCatalog.Ring, size: new(150, 150));
            ring.Color = Palette.Gold;
            ring.FillMethod = FillMethod.Radial360;
            var stack = UiKit.Label(summonGo.Transform, "Stack", "0", 44, anchor: new(1, 1), at: new(6, 6), size: new(60, 60), font: FontKind.Title,
                color: Color.White, outline: 5);
            var call = summonGo.AddComponent<QuorlBandCall>();
            call.coolDownIcon = ring;
            call.stackText = stack;
            call.maxStack = BaseMaxStack;
            button.AddListener(call.OnClick);

            var holder = scene.CreateObject("Run Set-up");
            var income = holder.AddComponent<IncomeController>();
            income.quorlHat = hats;
            income.quorlEyes = eyes;
            income.consumableIcon = icons;
            income.lsc = band.stats;
            var setup = holder.AddComponent<StatsController>();
            setup.lsc = band.stats;
            setup.extraQuorl = extra;
            side = new Side(income, setup, call, button, hats, eyes, extra, icons);
        });
        return side;
    }

    private static GameObject Cosmetic(Scene scene, GameObject member, string name, string look, int above, SpriteRenderer? follow)
    {
        var go = scene.CreateObject(name, member.Transform);
        go.Layer = member.Layer;
        go.Tag = member.Tag;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        // Without a renderer to follow, the base order is 80, which puts a hat at 82 and eyewear
        // at 81.
        sr.SortingOrder = (follow?.SortingOrder ?? 80) + above;
        go.AddComponent<CosmeticFollow>().member = follow;
        go.SetActive(false);
        return go;
    }
}
