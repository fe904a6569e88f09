using Engine;
using Game.Battle.Standins;

namespace Game.Fight;

/// <summary>
/// The scene camera's members the presentation uses: the scene camera that projects HUD pieces and is shaken, the
/// fight camera logic, and the scene effect that travels with the camera (its name kept for the fight's own checks).
/// </summary>
public partial class MainCamera
{
    public const string SceneFxRoot = "Prefab_Skill_Effects/Scene_Effects/";
    public const string ModelBankName = "AvatarBank";

    /// <summary>The scene effect playing now, by name; none when released.</summary>
    public string? StandinSceneFx;

    /// <summary>The scene effect's object, when its asset exists.</summary>
    public GameObject? m_fx_go;

    public readonly List<string> StandinCalls = new();

    public CameraFightLogic? GetFightLogic() => m_fight_logic;

    /// <summary>Replaces the scene effect with a new copy of the named one under the model bank.</summary>
    public void PlaySceneFx(string _name)
    {
        DestroyFx();
        StandinSceneFx = _name;
        StandinCalls.Add("PlaySceneFx " + _name);
        if (Assets.Load<Template>(SceneFxRoot + _name) is { } template)
        {
            m_fx_go = EngineObject.Instantiate(template, Engine.Scene.FindActive(ModelBankName)?.Transform);
            m_fx_go.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        Log.Info("[MainCamera] scene fx " + _name);
    }

    public void ReleaseSceneFx()
    {
        if (StandinSceneFx is null && m_fx_go is null) return;
        Log.Info("Release fx");
        DestroyFx();
        StandinSceneFx = null;
        StandinCalls.Add("ReleaseSceneFx");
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
