using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Core;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The line drawing overlay, on the camera of the scene that shows it: after that camera has rendered, every shape
/// pushed here (the unit rings) and then every filled numbered slot (the editors' areas) is drawn as world-space line
/// segments, anew each frame.
/// </summary>
public class GlMgr : Behaviour, IPostRender
{
    private const string Tag = "[GlMgr]";

    public const string LineShader = "Unlit/GlLine";

    /// <summary>Slots made on the first area refresh: area, trap, and the outer circle of a ring.</summary>
    public const int AreaSlotCount = 3;

    /// <summary>The slot drawn in blue (the ground effect's trap).</summary>
    public const int TrapSlot = 1;

    public static readonly Color TrapColor = new(0f, 0f, 1f, 1f);

    private static GlMgr? m_single;
    private static Material? s_line_mat;

    static GlMgr() => GameWorld.Register(static () => m_single = null);

    public readonly List<GlBase> m_element_list = new();
    public readonly List<GlBase?> m_base_list = new();

    /// <summary>The manager the last lookup found, for tests of a reset.</summary>
    internal static GlMgr? Cached => m_single;

    /// <summary>The scene's manager, found on first request and kept; none when the scene has none.</summary>
    public static GlMgr? GetSingle() => m_single is not null && m_single.IsAlive() ? m_single : m_single = Scene.FindFirst<GlMgr>();

    /// <summary>
    /// The scene's manager, or a new one on the main camera when the scene has none: a developer's area display in an
    /// ordinary fight draws there. None without a main camera.
    /// </summary>
    public static GlMgr? GetOrAddToMainCamera()
    {
        if (GetSingle() is { } mgr) return mgr;
        if (Camera.Main is not { } cam) return null;
        return m_single = cam.GameObject.Add<GlMgr>();
    }

    /// <summary>The line material, made once from <see cref="LineShader"/> and again when it has been destroyed.</summary>
    public static Material LineMaterial()
    {
        if (s_line_mat is null || !s_line_mat.IsAlive()) s_line_mat = new Material(LineShader, "GlLine");
        return s_line_mat;
    }

    protected override void OnEnable() => SceneRenderer.Ensure();

    public void Push(GlBase _base) => m_element_list.Add(_base);

    public void Remove(GlBase? _base)
    {
        if (_base is not null) m_element_list.Remove(_base);
    }

    public void ShowGround(Vector3 _pos, float _radius, int _i)
    {
        var shape = new GlGround2D(_radius);
        shape.SetPos(_pos);
        SetSlot(_i, shape);
    }

    public void ShowBox(Vector3 _pos, Quaternion _rot, Vector3 _size, int _i)
    {
        var shape = new GlBox2D(_size);
        shape.SetPos(_pos);
        shape.SetRot(_rot);
        SetSlot(_i, shape);
    }

    public void ShowShanxing(Vector3 _pos, Quaternion _rot, float _radius, float _deg, int _i)
    {
        var shape = new GlShanXing2D(_radius, _deg);
        shape.SetPos(_pos);
        shape.SetRot(_rot);
        SetSlot(_i, shape);
    }

    /// <summary>Empties every slot; the slots stay.</summary>
    public void CloseAll()
    {
        for (int i = 0; i < m_base_list.Count; i++) m_base_list[i] = null;
    }

    public void CloseBase(int _i)
    {
        if (HasSlot(_i, "close")) m_base_list[_i] = null;
    }

    /// <summary>Shows one skill target area from slot <paramref name="_i"/> on, after emptying every slot.</summary>
    public void RefreshAreaShow(SkillTargetInfo _tai, int _i)
    {
        CloseAll();
        if (m_base_list.Count == 0)
        {
            for (int k = 0; k < AreaSlotCount; k++) m_base_list.Add(null);
        }
        var area = (SkillAreaType)_tai.area;
        if (area is not (SkillAreaType.JUXING or SkillAreaType.YUANXING or SkillAreaType.SHANXING or SkillAreaType.HUANXING)) return;

        List<int> arg = _tai.area_arg ?? new List<int>();
        List<int> offset = _tai.origin_offset ?? new List<int>();
        int needed = area == SkillAreaType.YUANXING ? 2 : 3;
        if (arg.Count < needed || offset.Count < 2)
        {
            Log.Warn($"{Tag} area {_tai.area}: needs {needed} area_arg and 2 origin_offset values, has {arg.Count} and {offset.Count}; nothing shown");
            return;
        }
        SkillMaker? maker = SkillMaker.GetSingle();
        ClientSprite? self = maker?.GetSelf();
        GameObject? selfGo = self?.GetGo();
        if (self is null || selfGo is null)
        {
            Log.Warn($"{Tag} area {_tai.area}: the editor has no caster in the scene; nothing shown");
            return;
        }
        bool onSelf = area == SkillAreaType.JUXING || arg[0] == (int)SkillPointType.SELF;
        ClientSprite? anchor = onSelf ? self : maker!.GetTarget();
        if (anchor is null)
        {
            Log.Warn($"{Tag} area {_tai.area}: centred on the target, and the editor has no target; nothing shown");
            return;
        }
        Transform t = selfGo.Transform;
        Quaternion rot = t.Rotation;
        Vector3 origin = anchor.GetPos() + t.Right * (offset[0] * 0.01f) + t.Forward * (offset[1] * 0.01f);
        switch (area)
        {
            case SkillAreaType.JUXING:
                ShowBox(origin, rot, new Vector3(arg[1] * 0.01f, 0f, arg[2] * 0.01f), _i);
                break;
            case SkillAreaType.YUANXING:
                ShowGround(origin, arg[1] * 0.01f, _i);
                break;
            case SkillAreaType.SHANXING:
                ShowShanxing(origin, rot, arg[1] * 0.01f, arg[2], _i);
                break;
            case SkillAreaType.HUANXING:
                ShowGround(origin, arg[1] * 0.01f, _i);
                ShowGround(origin, (arg[1] + arg[2]) * 0.01f, _i + 1);
                break;
        }
        if (_i == TrapSlot && m_base_list.Count > TrapSlot && m_base_list[TrapSlot] is { } trap) trap.SetColor(TrapColor);
    }

    /// <summary>Builds the area description from its three values and shows it.</summary>
    public void RefreshAreaShow(int _area, List<int> _area_arg, List<int> _origin_offset, int _i) =>
        RefreshAreaShow(new SkillTargetInfo { area = _area, area_arg = _area_arg, origin_offset = _origin_offset }, _i);

    public void OnPostRender(Camera camera) => DrawShapes();

    /// <summary>Every pushed shape in order, then every filled slot in slot order, as immediate lines.</summary>
    public void DrawShapes()
    {
        _ = LineMaterial();
        for (int i = 0; i < m_element_list.Count; i++) m_element_list[i].Render();
        for (int i = 0; i < m_base_list.Count; i++) m_base_list[i]?.Render();
    }

    private void SetSlot(int _i, GlBase _shape)
    {
        if (HasSlot(_i, "show a shape in")) m_base_list[_i] = _shape;
    }

    private bool HasSlot(int _i, string _what)
    {
        if (_i >= 0 && _i < m_base_list.Count) return true;
        Log.Warn($"{Tag} cannot {_what} slot {_i}: there are {m_base_list.Count} slots (an area refresh makes {AreaSlotCount})");
        return false;
    }
}
