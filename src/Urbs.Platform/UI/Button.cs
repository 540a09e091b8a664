namespace Urbs.Platform;

/// <summary>
/// Makes its UI object clickable. The <see cref="UISystem"/> clicks a button when a press starts
/// and ends on it (it may leave and come back in between) while it is interactable, enabled and
/// active; see <see cref="UISystem.DispatchInput"/>. A click calls <see cref="handler"/> first, then
/// the <see cref="onClick"/> listeners, each with the button.
/// <para>The hit area is the raycast targets of the object and its children: pressing a child icon
/// presses the nearest button above it. A button that is not interactable still takes the press
/// (nothing behind it reacts) but does nothing.</para>
/// <para>Copies made from a template point <see cref="handler"/> at the copy of a handler inside the
/// template, while <see cref="onClick"/> listeners are shared with the template as they are; wire
/// template buttons through <see cref="handler"/>.</para>
/// <para>Feedback for drawing: while pressed the button and its children are drawn scaled by
/// <see cref="pressedScale"/> about their centre and tinted by <see cref="pressedTint"/>; a button that
/// is not interactable is tinted by <see cref="disabledTint"/> (see <see cref="currentTint"/>).</para>
/// </summary>
public sealed class Button : Component
{
    /// <summary>Run-time listeners of a click, in the order added.</summary>
    public event Action<Button>? onClick;

    /// <summary>Authored receiver of clicks (the controller that dispatches by button name).</summary>
    public IButtonHandler? handler;

    public bool isInteractable = true;

    public float pressedScale = 0.95f;

    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>The pointer went down on this button, is still down and is over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The pointer is over this button (pressed or not).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>Whether a click would act now.</summary>
    public bool canClick => isInteractable && isActiveAndEnabled;

    /// <summary>The colour multiplied into the button's and its children's colours when drawn.</summary>
    public Color currentTint => !isInteractable ? disabledTint : isPressed ? pressedTint : Color.White;

    /// <summary>Clicks the button as a completed press would; false (and nothing happens) when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!canClick) return false;
        handler?.ButtonHandler(this);
        onClick?.Invoke(this);
        return true;
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }

    protected internal override void OnCloned(Component source)
    {
        isPressed = false;
        isHovered = false;
    }
}
