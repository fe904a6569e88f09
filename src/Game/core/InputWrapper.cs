using Engine;

namespace GameCore;

/// <summary>The engine's touch list, behind one seam.</summary>
public static class InputWrapper
{
    public static int touchCount => Input.TouchCount;

    public static Touch GetTouch(int i) => Input.Touch(i);

    public static bool GetMouseButtonDown(int i) => Input.MouseDown(i);
}
