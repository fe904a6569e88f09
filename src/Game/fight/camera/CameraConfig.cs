using Engine;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The named camera poses of the one scene camera: the control "CameraConfig", whose template holds one transform per
/// preset under <see cref="cameraRoot"/>, the preset's name the transform's name and its pose the local position and
/// rotation. In edit mode the control is a developer overlay: a button per preset that flies a camera of its own
/// (<see cref="m_op_camera"/>) to the pose pressed, to tune the poses by eye.
/// </summary>
public class CameraConfig : View
{
    public const string ControlName = "CameraConfig";
    public const string TemplatePath = UIHandler.ControlRoot + ControlName;
    public const float ButtonWidth = 200f;
    public const float ButtonHeight = 50f;
    public const int ButtonsPerRow = 3;

    /// <summary>The stored developer setting that opens the overlay in a developer's run (1 on).</summary>
    public const string EditModeKey = "CameraConfigEdit";

    public readonly List<Transform> camera_nodes = new();
    public readonly Dictionary<string, Transform> camera_nodes_dic = new();
    public GameObject? m_op_camera;
    public float m_fade_time1 = 0.5f;
    public string m_fade_math2 = "easeOutCubic";
    public float m_delay_time;
    public string current = "";
    public Transform? cameraRoot;
    public bool editMode;

    private static CameraConfig? mInstance;

    /// <summary>The control; the page manager opens it on first use.</summary>
    public static CameraConfig? Instance
    {
        get
        {
            if (mInstance) return mInstance;
            UIHandler.ShowControl(ControlName, go => mInstance = go.Get<CameraConfig>());
            return mInstance ? mInstance : null;
        }
    }

    /// <summary>The poses serve every screen: the page manager neither hides nor releases this control.</summary>
    public override bool isGlobal => true;

    protected override void Awake()
    {
        mInstance = this;
        // Besides the template's switch, a developer can open the overlay in the running game without a rebuild.
        if (!editMode && ZavSave.Developer && Prefs.GetInt(EditModeKey, 0) == 1) editMode = true;
        CollectNodes();
        if (m_op_camera) m_op_camera!.SetActive(editMode);
    }

    // The operated camera starts on the first preset rather than wherever the template left it; in Start, once
    // the page manager has put the control in its place.
    protected override void Start()
    {
        if (editMode) Play(current, true);
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    /// <summary>
    /// Every transform under the root, depth first, root excluded. Names must be unique: the collection stops at
    /// the first name seen twice, naming it, and the presets after it stay unknown until the template is mended.
    /// </summary>
    private void CollectNodes()
    {
        if (cameraRoot is null) return;
        foreach (Transform node in Below(cameraRoot))
        {
            if (!camera_nodes_dic.TryAdd(node.GameObject.Name, node))
            {
                Log.Error("[CameraConfig] two camera presets are named \"" + node.GameObject.Name + "\"; presets after it are not read");
                return;
            }
            camera_nodes.Add(node);
            if (current.Length == 0) current = node.GameObject.Name;
        }
    }

    private static IEnumerable<Transform> Below(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.Child(i);
            yield return child;
            foreach (Transform t in Below(child)) yield return t;
        }
    }

    /// <summary>The preset's node, or null with one error line when the presets lack it.</summary>
    public static Transform? GetCameraInfo(string name)
    {
        Transform? node = Instance?.Find(name);
        if (node is null) Log.Error("[CameraConfig] no camera preset \"" + name + "\"");
        return node;
    }

    private Transform? Find(string name) => camera_nodes_dic.TryGetValue(name, out Transform? node) && node.IsAlive() ? node : null;

    /// <summary>
    /// Shows a preset on the operated camera: at once with <paramref name="force"/> or when the current preset is
    /// unknown, else tweened from where the camera is, even when the preset is already the current one.
    /// </summary>
    public void Play(string name, bool force)
    {
        if (m_op_camera is null || !m_op_camera.IsAlive()) return;
        Motion.Stop(m_op_camera);
        Transform? from = Find(current);
        if (Find(name) is not { } to)
        {
            Log.Error("[CameraConfig] no camera preset \"" + name + "\"");
            return;
        }
        // The presets' root stands at the world origin unturned, so a preset's local pose is the world pose.
        if (force || from is null)
        {
            m_op_camera.Transform.Position = to.LocalPosition;
            m_op_camera.Transform.Rotation = to.LocalRotation;
        }
        else
        {
            Motion.MoveTo(m_op_camera, to.LocalPosition, m_fade_time1, m_delay_time, m_fade_math2, local: false);
            Motion.RotateTo(m_op_camera, Quat.ToEuler(to.LocalRotation), m_fade_time1, m_delay_time, m_fade_math2, local: false);
        }
        current = name;
    }

    /// <summary>Where the overlay's button of preset <paramref name="index"/> lies: three to a row, in list order.</summary>
    public static Rect ButtonRect(int index) =>
        new(index % ButtonsPerRow * ButtonWidth, index / ButtonsPerRow * ButtonHeight, ButtonWidth, ButtonHeight);

    /// <summary>The edit-mode overlay: one button per preset.</summary>
    protected override void OnDrawGui()
    {
        if (!editMode) return;
        for (int i = 0; i < camera_nodes.Count; i++)
        {
            if (!camera_nodes[i].IsAlive()) continue;
            string name = camera_nodes[i].GameObject.Name;
            if (Gui.Button(ButtonRect(i), name)) Play(name, false);
        }
    }
}
