using Quorl.Platform;

namespace Quorl.Game.Tests;

// Mutations bought or stored between runs reach the real run scene through the card board, three levels at most.
public sealed class StoredMutationTests
{
    [Fact]
    public void A_stored_count_of_5_applies_three_levels_and_the_card_is_no_longer_offered()
    {
        using var data = new TemporaryDataDirectory();
        var game = TestGame.Setup(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data, Preferences = PastTheTutorial.Preferences() }).Runtime;
        using (game.MakeCurrent())
            SaveManager.SaveStats(new StatController { locus = 5, hungerRegulation = 2, addtionalArmor = 10, bioSteel = 1 });
        game.Scenes.LoadNow(PlayGroundScene.Name);
        var cards = MutationCardController.instance!;
        var band = PlayGroundScene.RefsOf(game.ActiveScene)!.Creature.band.stats;
        game.Frame(1f / 60f);
        Assert.Equal(0, cards.cardData[(int)CardType.Locus].taken);
        for (int i = 0; i < 30; i++) game.Frame(1f / 60f);

        var locus = cards.cardData[(int)CardType.Locus];
        Assert.Equal((3, 4), (locus.taken, locus.level));
        Assert.Equal((2, 3), (cards.cardData[(int)CardType.HungerRegulation].taken, cards.cardData[(int)CardType.HungerRegulation].level));
        Assert.Equal(0, cards.cardData.Where(c => c.type is not (CardType.Locus or CardType.HungerRegulation or CardType.BioSteel)).Sum(c => c.taken));
        // The ledger's armour is set first, so the biosteel level adds on top of it.
        Assert.True(band.armor > 10, $"armour {band.armor}");
        Assert.Empty(((CapturingLog)game.Log).Errors);
    }
}
