using Quorl.Platform;

namespace Quorl.Game;

/// Which end-of-run board the band's final death opens.
public class QuorlAttachUI : Behaviour
{
    public GameObject? conclusionBoard;
    public GameObject? boxBoard;

    public void Die(bool havingBox)
    {
        if (havingBox) boxBoard?.SetActive(true);
        else conclusionBoard?.SetActive(true);
    }
}
