using System.Numerics;
using Engine;
using Game.Fight;
using Game.Hall.Scene;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The treasure room behind the draw pages: one scene object, loaded once from its unit and shared by every caller.
/// It holds the room's lights, the draw effect, the camera path a draw flies along and the camera's resting mark.
/// </summary>
public class ValkyrjaTreasureBackground : Behaviour
{
    public const string UnitName = "BaoKu";
    public const string DrawClip = "DrawAnim";
    private const string Tag = "[ValkyrjaTreasureBackground] ";

    private static ValkyrjaTreasureBackground? s_instance;

    public GameObject? LightsObj;
    public GameObject? DrawEffectObj;

    /// <summary>The camera path: an object whose clip "DrawAnim" moves it through the room.</summary>
    public GameObject? DrawAnim;

    /// <summary>Where the camera rests while no draw plays.</summary>
    public Transform? InitPos;

    /// <summary>The main camera follows <see cref="DrawAnim"/>.</summary>
    [NonSerialized] public bool mIsPlayAnim;

    /// <summary>The main camera this room placed, and its object: only a camera still alive is reset.</summary>
    private MainCamera? mCamera;
    private GameObject? mCameraObj;

    public static ValkyrjaTreasureBackground Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive()) return s_instance;
            GameObject? go = UIHandler.GetUnitInstance(UnitName);
            if (go is null)
            {
                Log.Warn(Tag + "the unit \"" + UnitName + "\" does not load: the draw pages stand in an empty room");
                go = new GameObject(UnitName);
            }
            Scenes.KeepAlive(go);
            s_instance = go.Get<ValkyrjaTreasureBackground>() ?? go.Add<ValkyrjaTreasureBackground>();
            return s_instance;
        }
    }

    /// <summary>Drops the shared room (a new sign-in or a test starts without one).</summary>
    public static void Release()
    {
        if (s_instance is not null && s_instance.IsAlive()) EngineObject.Destroy(s_instance.GameObject);
        s_instance = null;
    }

    /// <summary>Shows the room at the world origin, lights on, the hall's main city hidden.</summary>
    public void SetPos()
    {
        World.GetSingle()?.SetMainCity(false);
        GameObject.SetActive(true);
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        TurnLights(true);
    }

    /// <summary><see cref="SetPos"/>, then the main camera rests at the room's camera mark.</summary>
    public void SetPosAndCamera()
    {
        SetPos();
        mIsPlayAnim = false;
        if (InitPos) PlaceCamera(InitPos!);
    }

    public void TurnLights(bool on) => LightsObj?.SetActive(on);

    /// <summary>Restarts the draw effect; unless <paramref name="again"/>, the camera flies the draw path.</summary>
    public void PlayEffect(bool again)
    {
        DrawEffectObj?.SetActive(false);
        DrawEffectObj?.SetActive(true);
        DrawAnim?.SetActive(false);
        if (again || DrawAnim is null) return;
        DrawAnim.SetActive(true);
        mIsPlayAnim = true;
        if (DrawAnim.Get<ClipPlayer>() is not { } player || !player.Play(DrawClip))
            Log.Warn(Tag + "the camera path has no clip \"" + DrawClip + "\": the camera stays at the path's start");
        PlaceCamera(DrawAnim.Transform);
    }

    public void StopEffect() => DrawEffectObj?.SetActive(false);

    // After the clip has moved the path this frame.
    protected override void LateUpdate()
    {
        if (mIsPlayAnim && DrawAnim && DrawAnim!.ActiveInHierarchy) PlaceCamera(DrawAnim.Transform);
    }

    protected override void OnDisable()
    {
        mIsPlayAnim = false;
        DrawAnim?.SetActive(false);
        // A room torn down with the world must not bring up a new main camera just to reset it.
        if (mCamera is not null && mCameraObj is not null && mCameraObj.IsAlive()) mCamera.ResetCamera();
        mCamera = null;
        mCameraObj = null;
    }

    private void PlaceCamera(Transform mark)
    {
        MainCamera camera = MainCamera.GetSingle();
        mCamera = camera;
        mCameraObj = camera.Go;
        camera.SetDummy();
        camera.MainTransform.Position = mark.Position;
        camera.MainTransform.Rotation = mark.Rotation;
    }
}
