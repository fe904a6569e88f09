using Engine;

namespace Game.Fight.Hud;

/// <summary>
/// Objects the HUD makes for parts its template lacks: in the scene beside a shown page, out of every scene for the
/// plain HUD a headless fight builds (such a fight may run on a worker thread, where the scene must not be touched).
/// </summary>
public static class HudObjects
{
    public static GameObject New(string name, Component? near)
    {
        bool inScene = near is not null && near.GameObject.Scene is not null;
        if (inScene) return new GameObject(name);
        return Template.FromJson("{\"name\":" + System.Text.Json.JsonSerializer.Serialize(name) + "}", name)!.Root;
    }
}
