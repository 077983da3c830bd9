namespace Quorl.Game;

// One stat line of a cosmetic product: what it changes, the label on the card, and by how much while worn.
public sealed class StatData
{
    public UpgradeType type;
    public string mutationName = "";
    public int mutationValue;

    public StatData() { }

    public StatData(UpgradeType type, string mutationName, int mutationValue)
    {
        this.type = type;
        this.mutationName = mutationName;
        this.mutationValue = mutationValue;
    }
}
