using System.Numerics;
using Engine;
using Game.Battle.Standins;
using Game.Fight;
using Game.Platform;
using Game.StaticData;

namespace Game.Battle.Client;

/// <summary>The skill editor's area display: a wire sphere of the unit's radius standing on its model.</summary>
public partial class ClientSprite
{
    public const string AreaGizmoName = "AreaGizmo";

    private static readonly Color AreaGizmoColor = new(1f, 0.9f, 0.2f, 0.8f);

    private GameObject? m_gl_go;

    /// <summary>
    /// The skill editor shows areas: its area display is on, in the editor or, for a developer, in any fight (the
    /// developer switch stands in for the editor there).
    /// </summary>
    public static bool EditorShowsAreas => FightState.ShowPArea && (FightState.EditModel || ZavSave.Developer);

    public bool IsAreaShown => m_gl_sprite is not null;

    /// <summary>Registers (true) or unregisters (false) this unit's area drawable; a new one replaces any old one.</summary>
    public void SwitchAreaShow(bool _s)
    {
        if (_s)
        {
            GlMgr.Remove(m_gl_sprite);
            m_gl_sprite = new GlSprite(this);
            GlMgr.Push(m_gl_sprite);
            DrawDebug();
            return;
        }
        GlMgr.Remove(m_gl_sprite);
        m_gl_sprite = null;
        DestroyAreaGizmo();
    }

    /// <summary>A wire sphere of the model row's radius, centred that radius above the model; nothing without a model.</summary>
    public void DrawDebug()
    {
        if (!m_go || !MainThread.IsCurrent)
        {
            m_gl_go?.SetActive(false);
            return;
        }
        float r = StaticDatar.G.m_model_dic?.TryGet(m_raw_info.model_id)?.radius ?? 0f;
        m_gl_go ??= AreaGizmo();
        m_gl_go.SetActive(r > 0f);
        m_gl_go.Transform.Position = m_go!.Transform.Position + new Vector3(0f, r, 0f);
        m_gl_go.Transform.LocalScale = Vector3.One * r;
    }

    /// <summary>Three great circles of a unit sphere: the ground one and two upright ones across it.</summary>
    private static GameObject AreaGizmo()
    {
        var root = new GameObject(AreaGizmoName);
        var mat = new Material("Transparent/Diffuse", AreaGizmoName) { Color = AreaGizmoColor };
        foreach ((string name, Vector3 euler) in new[] { ("ground", Vector3.Zero), ("across", new Vector3(90f, 0f, 0f)), ("along", new Vector3(0f, 0f, 90f)) })
        {
            var circle = new GameObject(name);
            circle.Transform.SetParent(root.Transform, false);
            circle.Transform.LocalRotation = Quat.FromEuler(euler.X, euler.Y, euler.Z);
            MeshRenderer mr = circle.Add<MeshRenderer>();
            mr.Mesh = ProceduralMesh.Ring(0.97f, 1f, 48);
            mr.SharedMaterial = mat;
        }
        return root;
    }

    private void DestroyAreaGizmo()
    {
        if (m_gl_go) EngineObject.Destroy(m_gl_go);
        m_gl_go = null;
    }

    /// <summary>Registers the area drawable when the skill editor shows areas (a unit on the field only).</summary>
    private void ShowAreaIfEditing()
    {
        if (EditorShowsAreas) SwitchAreaShow(true);
    }
}
