/*
 * Sets the knob position, the open flag and ZavSave.PublicRoom together in Open and Close.
 * SwitchState and SetState go through these two, which keeps the three in step.
 */
using System.Numerics;
using Engine;
using Game.Platform;

namespace Game.UI;

/// <summary>The public-room switch: a knob that slides between off and on and stores the choice.</summary>
public class SwitchButton : Behaviour
{
    public static readonly Vector3 OpenPosition = new(52, 0, 0);
    public static readonly Vector3 ClosePosition = new(-6, 0, 0);

    public Transform? bar;
    public bool open;

    public void Open()
    {
        // Without a knob the choice is still recorded and saved.
        if (bar) bar!.LocalPosition = OpenPosition;
        open = true;
        ZavSave.PublicRoom = true;
    }

    public void Close()
    {
        if (bar) bar!.LocalPosition = ClosePosition;
        open = false;
        ZavSave.PublicRoom = false;
    }

    public void SwitchState()
    {
        if (open) Close();
        else Open();
    }

    /// <summary>
    /// Setting the current state again still places the knob and writes the save.
    /// </summary>
    public void SetState(bool state)
    {
        if (state) Open();
        else Close();
    }
}
