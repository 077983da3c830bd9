namespace Quorl.Platform;

/// A pressable button: a click reaches its listeners only while it is interactable, and only from a press that
/// began once the button was showing (and had been for SettleSeconds).
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> _onClick = new();
    private double _shownAt;

    public bool Interactable { get; set; } = true;
    /// The current one of a group (a tab): it takes no presses like a disabled button, but is drawn as itself,
    /// never greyed, since it is the one chosen rather than one that cannot be.
    public bool Selected { get; set; }
    /// Real seconds after the button shows before a press counts: a board that opens under a player's finger
    /// takes no tap meant for what was there a moment before. Click() is not held back.
    public float SettleSeconds { get; set; }
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public void AddListener(Action listener) => _onClick.Add(listener);
    public void RemoveAllListeners() => _onClick.Clear();

    /// Clicks it as the pointer would (tests, keyboard shortcuts).
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _onClick.ToArray())
            Hook.Invoke(Scene.Log, (l, button: this), static s => s.l(), static s => $"Button {s.button.GameObject.Name} click handler");
    }

    public void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;
    public void OnPointerClick(PointerEventData e)
    {
        if (e.PressTime < _shownAt + SettleSeconds) return;
        Click();
    }

    protected internal override void OnEnable() => _shownAt = Time.RealTime;
    public void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; }
}
