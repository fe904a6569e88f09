using Engine;
using Game.Fight;

namespace Game.Tools.Scenes;

/// <summary>
/// Tries out three fixed camera placements, each bound to a button of the scene: the normal view, the fight view and
/// a shot view against a plain gray background with the art set-up and the fight interface hidden. The placements move
/// the main camera's rig, so the scene carries no camera of its own: what it shows is that rig, which opens on the
/// normal view.
/// </summary>
public class SemCameraW : Behaviour
{
    public const string ArtistName = "Artist";
    public const string PageUiName = "FightUI Root";

    /// <summary>The plain background of the shot view.</summary>
    public static readonly Color ShotBackground = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? artist;
    public GameObject? pageui;
    public Transform? normal_trans;
    public Transform? fight_trans;
    public Transform? shotcut_trans;

    protected override void Start()
    {
        artist = Scene.FindActive(ArtistName);
        pageui = Scene.FindActive(PageUiName);
        if (normal_trans is not null) NormalB();
    }

    public void NormalB() => Place(normal_trans, true);

    public void FightB() => Place(fight_trans, true);

    public void ShotCutB() => Place(shotcut_trans, false);

    private void Place(Transform? node, bool sky)
    {
        MainCamera main = MainCamera.GetSingle();
        if (node is not null && EngineObject.IsAlive(node.GameObject))
        {
            main.MainTransform.Position = node.Position;
            main.MainTransform.Rotation = node.Rotation;
        }
        else
        {
            Log.Warn("[SemCameraW] a placement node is not set: the camera stays where it is");
        }
        if (main.mCamera is { } camera)
        {
            camera.Clear = sky ? CameraClear.Sky : CameraClear.Color;
            if (!sky) camera.Background = ShotBackground;
        }
        if (EngineObject.IsAlive(artist)) artist!.SetActive(sky);
        if (EngineObject.IsAlive(pageui)) pageui!.SetActive(sky);
    }
}
