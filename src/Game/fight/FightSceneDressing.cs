using Engine;

namespace Game.Fight;

/// <summary>
/// Placeholder art for a fight scene that carries none yet: a sun when the scene has no light, and a ground under
/// "Artist/Ground" when nothing is drawn there, so the units stand on something and are lit. A scene with its own
/// light and ground is left as it is.
/// </summary>
public static class FightSceneDressing
{
    public const string GroundPath = "Artist/Ground";
    public const float GroundSize = 80f;

    public static void Dress()
    {
        if (!Light.All.Any(l => l.IsActiveAndEnabled))
        {
            var sun = new GameObject("Sun");
            sun.Add<Light>().Intensity = 1.1f;
            sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
            FightState.FightResGoList.Add(sun);
        }
        if (Scene.FindActive(GroundPath) is { } ground && ground.GetInChildren<Renderer>(true) is null)
        {
            GameObject placeholder = PlaceholderModels.Ground(GroundSize);
            placeholder.Transform.SetParent(ground.Transform, false);
        }
    }
}
