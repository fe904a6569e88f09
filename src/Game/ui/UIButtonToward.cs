/*
 * Sets the target's local rotation outright on each notice, so the last one wins: a release turns
 * it to zero, not back to the hover angle.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Turns a target while the button is pressed, hovered or (under a controller) selected.</summary>
public class UIButtonToward : Behaviour
{
    public Transform? target;
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = new(0, 0, 180);

    protected override void Start() => Transform.LocalRotation = Quaternion.Identity;

    public void OnPress(bool isPressed)
    {
        if (Enabled) Turn(isPressed ? pressed : Vector3.Zero);
    }

    public void OnHover(bool isOver)
    {
        if (Enabled) Turn(isOver ? hover : Vector3.Zero);
    }

    public void OnSelect(bool isSelected)
    {
        // A deselect passes under any input scheme, so a turn made under a controller is undone
        // after the scheme changes.
        if (Enabled && (!isSelected || Input.Scheme == InputScheme.Controller)) OnHover(isSelected);
    }

    private void Turn(Vector3 euler)
    {
        if (target) target!.LocalRotation = Quat.FromEuler(euler);
    }
}
