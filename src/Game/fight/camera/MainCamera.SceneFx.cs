using Engine;
using Game.Resources;
using ResourceLoad;

namespace Game.Fight;

/// <summary>
/// The scene effect that travels with the camera (a world-tree fight's stage effect, a presentation action's), kept
/// under the model bank and moved to the camera node after every frame, and the fight logic's getter.
/// </summary>
public partial class MainCamera
{
    public const string SceneFxRoot = "Prefab_Skill_Effects/Scene_Effects/";

    /// <summary>The name of the scene effect playing now, also when its asset is missing; none when released.</summary>
    public string? m_fx_name;

    /// <summary>The scene effect's object, when its asset exists.</summary>
    public GameObject? m_fx_go;

    public CameraFightLogic? GetFightLogic() => m_fight_logic;

    /// <summary>
    /// Replaces the scene effect with a new copy of the named one under the model bank. The effect is loaded through
    /// the resource handler, so one that came with a downloaded bundle plays as a built-in one does.
    /// </summary>
    public void PlaySceneFx(string _name)
    {
        DestroyFx();
        m_fx_name = _name;
        if (ResourceHandler.Instance.LoadNow<Template>(SceneFxRoot + _name) is { } template)
        {
            m_fx_go = EngineObject.Instantiate(template, AvatarBank.GetSingle().Transform);
            m_fx_go.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        else
        {
            Log.Warn("[MainCamera] no scene effect \"" + SceneFxRoot + _name + "\"");
        }
        Log.Info("[MainCamera] scene fx " + _name);
    }

    public void ReleaseSceneFx()
    {
        if (m_fx_name is null && m_fx_go is null) return;
        Log.Info("Release fx");
        DestroyFx();
        m_fx_name = null;
    }

    private void DestroyFx()
    {
        if (m_fx_go is not null && m_fx_go.IsAlive()) EngineObject.Destroy(m_fx_go);
        m_fx_go = null;
    }

    /// <summary>The scene effect travels with the camera node.</summary>
    private void FollowSceneFx()
    {
        if (m_fx_go is null || !m_fx_go.IsAlive()) return;
        m_fx_go.Transform.Position = mCameraNode.Position;
        m_fx_go.Transform.Rotation = mCameraNode.Rotation;
    }
}
