using Engine;
using Game.Battle.Standins;

namespace Game.Fight;

/// <summary>
/// The fight camera's members the presentation uses until the fight scene builds the camera: the scene camera that
/// projects HUD pieces and is shaken, the camera logic, and the scene effect it plays (recorded by name).
/// </summary>
public partial class MainCamera
{
    public const string SceneFxRoot = "Prefab_Skill_Effects/Scene_Effects/";

    /// <summary>The scene camera; HUD pieces project world points with it.</summary>
    public Camera? mCamera;

    public CameraFightLogic? StandinFightLogic = new();

    /// <summary>The scene effect playing now, by name; none when released.</summary>
    public string? StandinSceneFx;

    public readonly List<string> StandinCalls = new();

    public CameraFightLogic? GetFightLogic() => StandinFightLogic;

    public void PlaySceneFx(string _name)
    {
        StandinSceneFx = _name;
        StandinCalls.Add("PlaySceneFx " + _name);
    }

    public void ReleaseSceneFx()
    {
        StandinSceneFx = null;
        StandinCalls.Add("ReleaseSceneFx");
    }
}
