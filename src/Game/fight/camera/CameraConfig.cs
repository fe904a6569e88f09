using Engine;

namespace Game.Fight;

/// <summary>
/// The named camera poses: one child per preset under the root of the template "CameraConfig", its local position
/// and rotation the pose. A name the template lacks is a configuration fault and is reported as one.
/// </summary>
public static class CameraConfig
{
    public const string TemplatePath = "Prefabs/GameControl/CameraConfig";

    private static GameObject? s_root;

    public static GameObject? Root
    {
        get
        {
            if (s_root is not null && s_root.IsAlive()) return s_root;
            if (Assets.Load<Template>(TemplatePath) is not { } template) return null;
            s_root = EngineObject.Instantiate(template);
            s_root.SetActive(false);
            Scenes.KeepAlive(s_root);
            return s_root;
        }
    }

    /// <summary>The preset's node, or null with one error line when the configuration lacks it.</summary>
    public static Transform? GetCameraInfo(string name)
    {
        Transform? node = Root?.Transform.FindPath(name);
        if (node is null) Log.Error("[CameraConfig] no camera preset \"" + name + "\"");
        return node;
    }
}
