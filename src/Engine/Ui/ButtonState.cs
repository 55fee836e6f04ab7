/*
 * Names the looks Button.State picks from, testing Disabled, then Pressed, then Highlighted.
 */
namespace Muster.Engine;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
