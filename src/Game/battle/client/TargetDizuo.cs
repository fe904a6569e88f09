using System.Numerics;
using Engine;
using Game.Resources;
using Game.StaticData;

namespace Game.Battle.Client;

/// <summary>The marker over the focused target: follows the target's model at the model row's marker height.</summary>
public class TargetDizuo : Behaviour
{
    public const string Unit = "TargetDizuo";

    public GameObject? m_root;
    public ClientSprite? m_sprite;
    public Vector3 m_offset = new(0f, 1f, 0f);

    /// <summary>The pooled marker, or a plain one made here when the pool has no unit for it.</summary>
    public static TargetDizuo Take()
    {
        if (ResMgr.GetSingle().GetUnit(Unit) is { } go && go.Get<TargetDizuo>() is { } marker) return marker;
        var holder = new GameObject(Unit);
        var root = new GameObject("root");
        root.Transform.SetParent(holder.Transform, false);
        root.Add<MeshRenderer>();
        return holder.Add<TargetDizuo>();
    }

    protected override void Awake()
    {
        m_root ??= Transform.FindPath("root")?.GameObject;
        if (m_root?.GetInChildren<MeshRenderer>(true) is { } r) FocusDizuo.Dress(r, 0.6f, 0.8f, new Color(1f, 0.25f, 0.2f, 0.9f), Unit);
    }

    public void Focus(ClientSprite? _sprite, float _size)
    {
        // A new target restarts the marker's own animation.
        if (_sprite != m_sprite) m_root?.SetActive(false);
        m_sprite = _sprite;
        int model = _sprite?.GetRawInfo().model_id ?? 0;
        m_offset = new Vector3(0f, StaticDatar.G.m_model_dic?.TryGet(model)?.cheat_y ?? 0f, 0f);
        m_root?.SetActive(true);
    }

    public void Free() => m_root?.SetActive(false);

    public bool Shown => m_root is { ActiveSelf: true };

    protected override void Update()
    {
        if (m_sprite?.GetGo() is not { } go) return;
        Transform.Position = go.Transform.Position + m_offset;
    }
}
