using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// Lets the player turn the 3D model a page shows by dragging the first finger sideways. A touch that begins on a
/// button or a drag-to-scroll area belongs to that widget and turns nothing, even when the finger then moves off it.
/// </summary>
public class ModelView : Behaviour
{
    /// <summary>Pixels of horizontal drag for one full turn (400 pi).</summary>
    public const float PixelsPerTurn = 1256.6371f;

    public Transform? model;
    private bool mPressed;
    private Vector3 sPos;
    private Vector3 ePos;

    protected override void Update()
    {
        if (!model) return;
        if (InputProxy.TouchDown(0))
        {
            sPos = ePos = InputProxy.TouchPosition(0);
            if (UiCamera.Pick(new Vector2(sPos.X, sPos.Y)) is { } hit && (hit.Get<Button>() is not null || hit.Get<DragForwarder>() is not null))
                return;
            mPressed = true;
        }
        if (InputProxy.TouchMove(0) && mPressed)
        {
            sPos = ePos;
            ePos = InputProxy.TouchPosition(0);
            model!.Rotate(Vector3.UnitY, (sPos.X - ePos.X) / PixelsPerTurn * 360f);
        }
        if (InputProxy.TouchUp(0)) mPressed = false;
    }
}
