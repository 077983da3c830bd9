using Quorl.Platform;

namespace Quorl.Game;

/// The colours the whole game shares, so a board, a look and a label that mean the same thing match.
public static class Palette
{
    /// Letters on the boards, the buttons and the HUD.
    public static readonly Color Cream = Color.Hex("#fff4dc");
    /// The outline round those letters, and dark print on light cards.
    public static readonly Color Ink = Color.Hex("#2b1d14");
    /// The bold outline round every look.
    public static readonly Color Outline = Color.Hex("#2b1d2e");
    /// The paper of cards and panels in the looks.
    public static readonly Color Paper = Color.Hex("#fff1d6");
    /// Titles, prices and countdown rings.
    public static readonly Color Gold = Color.Hex("#ffd166");
    /// A title on a light board: warm letters inside a thick ink outline, so they stand off the cream.
    public static readonly Color BoardTitle = Color.Hex("#ff9b3d");
    /// The shade a board lays over the scene behind it.
    public static readonly Color Dimmer = Color.Hex("#1a1020");
}
