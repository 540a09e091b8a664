namespace Urbs.Platform;

/// <summary>
/// A component that handles the clicks of buttons pointing at it (<see cref="Button.handler"/>),
/// typically telling them apart by the button's object name.
/// </summary>
public interface IButtonHandler
{
    void ButtonHandler(Button sender);
}
