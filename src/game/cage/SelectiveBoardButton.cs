using Quorl.Platform;

namespace Quorl.Game;

// One tab of the cage's tab bar: shows its board, hides the others, and cannot be pressed while it is current.
public sealed class SelectiveBoardButton : Behaviour
{
    public GameObject?[] boards = [];
    public int index;
    public Button?[] neighbors = [];

    public void OnClick()
    {
        for (int i = 0; i < boards.Length; i++) boards[i]?.SetActive(i == index);
        for (int i = 0; i < neighbors.Length; i++)
            if (neighbors[i] is { } b)
            {
                b.Interactable = i != index;
                b.Selected = i == index;
                if (b.GetComponent<Image>() is { } face) face.Look = i == index ? CageLooks.TabSelected : CageLooks.Tab;
            }
    }
}
