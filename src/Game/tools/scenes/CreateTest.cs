using System.Numerics;
using Engine;
using Game.Fight;

namespace Game.Tools.Scenes;

/// <summary>
/// The class showcase: the six class characters under <see cref="trans"/>, one shown at a time with its class's
/// showcase clip (a "Login" clip when it has one), then a cross-fade into "Safe_Idle". One button per character,
/// three to a row, plays it.
/// </summary>
public class CreateTest : Behaviour
{
    public const string CameraPreset = "create";
    public const string LoginClip = "Login";
    public const string IdleClip = "Idle";
    public const string AfterClip = "Safe_Idle";
    public const float ButtonWidth = 200f, ButtonHeight = 50f;
    public const int ButtonsPerRow = 3;

    /// <summary>The showcase clip of each class character, by object name.</summary>
    public static readonly IReadOnlyDictionary<string, string> ShowcaseClips = new Dictionary<string, string>
    {
        ["Hunter"] = "Skill11",
        ["Mage"] = "Skill4",
        ["Paladin"] = "Attack3",
        ["Priest"] = "Skill9",
        ["Rogue"] = "Attack3",
        ["Warrior"] = "Attack3",
    };

    public CameraConfig? cameraConf;
    public Camera? mCamera;
    public Transform? trans;
    public ClipPlayer[] players = [];
    public ClipPlayer? anim;

    protected override void Awake()
    {
        cameraConf = CameraConfig.Instance;
        if (mCamera is not null && cameraConf is not null && CameraConfig.GetCameraInfo(CameraPreset) is { } preset)
            mCamera.Transform.LocalPosition = preset.LocalPosition;
        players = trans is null ? [] : trans.GameObject.GetAllInChildren<ClipPlayer>(true).ToArray();
        foreach (ClipPlayer p in players)
        {
            p.Transform.LocalScale = Vector3.One;
            p.Transform.LocalPosition = Vector3.Zero;
            p.Transform.LocalRotation = Quaternion.Identity;
        }
        if (players.Length > 0) Play(0);
    }

    /// <summary>The clip a character shows: its "Login" clip when it has one, else its class's showcase clip.</summary>
    public static string ClipFor(ClipPlayer player)
    {
        if (player.State(LoginClip) is not null) return LoginClip;
        return ShowcaseClips.GetValueOrDefault(player.GameObject.Name, IdleClip);
    }

    public void Play(int index)
    {
        if (index < 0 || index >= players.Length)
        {
            Log.Error($"[CreateTest] no character {index} of {players.Length}");
            return;
        }
        foreach (ClipPlayer p in players) p.GameObject.SetActive(false);
        anim = players[index];
        anim.GameObject.SetActive(true);
        anim.Play(ClipFor(anim));
        anim.QueueCrossFade(AfterClip);
    }

    protected override void OnDrawGui()
    {
        for (int i = 0; i < players.Length; i++)
        {
            var rect = new Rect(ButtonWidth * (i % ButtonsPerRow), ButtonHeight * (i / ButtonsPerRow), ButtonWidth, ButtonHeight);
            if (Gui.Button(rect, players[i].GameObject.Name)) Play(i);
        }
    }
}
