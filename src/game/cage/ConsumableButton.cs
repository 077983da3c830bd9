using Quorl.Platform;

namespace Quorl.Game;

// A consumable's count in the cage: hovering it explains what the consumable does in a run.
public sealed class ConsumableButton : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? additionalText;

    public void OnPointerEnter(PointerEventData e) => additionalText?.SetActive(true);
    public void OnPointerExit(PointerEventData e) => additionalText?.SetActive(false);
}
