using Quorl.Platform;

namespace Quorl.Game;

/// What the keys and a pad reach in each scene: every button is focusable, each board that covers the scene
/// keeps the focus to itself while it shows, and a board with a way out says which button Escape and B press.
public static class FocusParts
{
    /// The number keys that pick the mutation cards, left to right.
    public static readonly Key[] CardKeys = [Key.Digit1, Key.Digit2, Key.Digit3];

    public static Selectable Mark(GameObject go, int order = 0)
    {
        var s = go.GetComponent<Selectable>() ?? go.AddComponent<Selectable>();
        s.Order = order;
        return s;
    }

    /// Every button of the scene that is not focusable yet becomes so.
    public static void Buttons(Scene scene) => scene.ForEach<Button>(b =>
    {
        if (b.GetComponent<Selectable>() == null) b.GameObject.AddComponent<Selectable>();
    });

    /// A board that takes the keys while it shows, starting on `first`; `back` is its way out, if it has one.
    public static FocusScope Board(GameObject root, Component? first = null, Component? back = null)
    {
        var scope = root.GetComponent<FocusScope>() ?? root.AddComponent<FocusScope>();
        if (first != null) scope.Default = Mark(first.GameObject);
        if (back != null) scope.BackTo = back.GetComponent<Selectable>() ?? Mark(back.GameObject);
        return scope;
    }

    public static void Cage(Scene scene, ShopScene.Refs refs)
    {
        Buttons(scene);
        // The hover tips of the consumables are read by the keys too.
        scene.ForEach<ConsumableButton>(c => Mark(c.GameObject));
        Board(refs.Gifts.board.board, refs.Gifts.board.cardButtons[0]);
        if (refs.Settings is { } settings) Settings(settings);
        // Tab goes along the tab bar first, then the board, then Start.
        for (int i = 0; i < refs.Tabs.Length; i++) Mark(refs.Tabs[i].GameObject, -10 + i);
        Mark(refs.StartButton.GameObject, 10);
    }

    public static void Settings(SettingsParts.Parts settings) => Board(settings.board, settings.buttons[0], settings.done);

    public static void Run(Scene scene, PlayGroundScene.Refs refs)
    {
        Buttons(scene);
        // In a run the arrows and Space steer: the HUD's buttons are left to Escape and to the pointer.
        refs.Run.PauseButton.GetComponent<Selectable>()!.Navigable = false;
        refs.Setup.SummonButton.GetComponent<Selectable>()!.Navigable = false;
        refs.Setup.SummonButton.GetComponent<Selectable>()!.Shortcuts = [Key.E, Key.GamepadY];

        var pause = refs.Run.PausePanel;
        var resume = pause.Find("Board/Resume")!;
        Board(pause, resume.GetComponent<Button>(), resume.GetComponent<Button>());

        var cards = refs.Board.faces;
        for (int i = 0; i < cards.Length; i++)
        {
            var s = Mark(cards[i].GameObject, i);
            s.Shortcuts = [CardKeys[i]];
        }
        Board(refs.Board.board, cards[0]);

        var b = refs.Creature.boards;
        Board(b.reviveBoard, b.reviveButton);
        Board(b.boxBoard.GameObject, b.openBoxButton);
        Board(b.gifts.board, b.gifts.cardButtons[0]);
        Board(b.conclusion.GameObject, b.tripleGoldButton, b.backButton);

        if (refs.Run.Settings is { } settings) Settings(settings);

        var tap = refs.Tutorial.tap;
        Mark(tap.GameObject).ShowsRing = false;
        Board(tap.GameObject, tap);
    }
}
