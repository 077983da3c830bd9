namespace Quorl.Game;

/// One mutation kind on the board: what it shows and the level that choosing it will give.
[Serializable]
public sealed class CardData
{
    public CardType type;
    public string? icon;
    public int level = 1;
    public string nameData = "";
    public string description = "";

    /// What the card says at levels 1, 2 and 3 (one line for kinds without levels); `description` follows `level`.
    public string[] levelDescriptions = [];

    /// How many times this kind has been applied in the run.
    public int taken;

    /// Food rain, the ultralisk and tissue restoration can be taken again and again at level 1.
    public static bool Levels(CardType t) =>
        t is not (CardType.FoodRain or CardType.Ultralisk or CardType.TissueRestoration);

    public void RaiseLevel()
    {
        level += 1;
        ShowLevel();
    }

    public void ShowLevel()
    {
        if (levelDescriptions.Length == 0) return;
        description = levelDescriptions[Math.Clamp(level, 1, levelDescriptions.Length) - 1];
    }
}
