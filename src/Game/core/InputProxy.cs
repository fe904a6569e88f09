using System.Numerics;
using Engine;
using Game.Core;

namespace GameCore;

/// <summary>
/// Every question game code asks about fingers on the screen. <see cref="BlockInput"/> silences the phase queries
/// (the fight page sets it); positions still answer.
/// </summary>
public static class InputProxy
{
    /// <summary>Every layer except "Ignore Raycast", as the scene raycast takes by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static bool BlockInput;

    private static bool Has(int index) => index >= 0 && index < InputWrapper.touchCount;

    private static bool PhaseIs(int index, TouchPhase phase) => !BlockInput && Has(index) && InputWrapper.GetTouch(index).Phase == phase;

    public static bool TouchDown(int index) => PhaseIs(index, TouchPhase.Began);

    public static bool TouchMove(int index) => PhaseIs(index, TouchPhase.Moved);

    public static bool Touch(int index) => !BlockInput && Has(index) && InputWrapper.GetTouch(index).Phase is TouchPhase.Stationary or TouchPhase.Moved;

    public static bool TouchUp(int index)
    {
        if (BlockInput) return false;
        if (Has(index)) return InputWrapper.GetTouch(index).Phase == TouchPhase.Ended;
        return InputWrapper.touchCount == 0;
    }

    /// <summary>The index of the left one of the first two fingers.</summary>
    public static int TouchIndex =>
        InputWrapper.touchCount < 2 ? 0 : InputWrapper.GetTouch(0).Position.X > InputWrapper.GetTouch(1).Position.X ? 1 : 0;

    public static Vector3 TouchPosition(int index)
    {
        if (!Has(index)) return Vector3.Zero;
        Vector2 p = InputWrapper.GetTouch(index).Position;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Whether the finger at <paramref name="index"/> is over a clickable widget.</summary>
    public static bool IsUIRaycast(int index)
    {
        Vector3 p = TouchPosition(index);
        return UiCamera.Pick(new Vector2(p.X, p.Y)) is not null;
    }

    /// <summary>The scene raycast along <paramref name="ray"/>; <paramref name="index"/> is not used.</summary>
    public static bool Raycast(Ray ray, out RayHit hit, int index) =>
        Physics.Ray(ray, float.PositiveInfinity, DefaultRaycastLayers, out hit);
}
