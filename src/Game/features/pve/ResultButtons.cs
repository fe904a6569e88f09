using Engine;

namespace Game.Features.Pve;

/// <summary>
/// The result pages lock their buttons by taking the touch area off every button under one root, so a tap during the
/// opening sequence lands nowhere.
/// </summary>
public static class ResultButtons
{
    public static void SetTouchable(GameObject? root, bool on)
    {
        if (!root) return;
        foreach (Button button in root!.GetAllInChildren<Button>(true))
            if (button.GameObject.Get<BoxCollider>() is { } box) box.Enabled = on;
    }
}
