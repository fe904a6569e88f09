using System.Numerics;
using Engine;
using Game.Platform;
using Game.Resources;
using Game.StaticData;

namespace Game.Battle.Client;

public partial class ClientSprite
{
    public const string HurtKeyword = "_HURT_EFFECT_ON";
    public const string HurtColorProperty = "_HurtColor";
    public const string MainTex = "_MainTex";

    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>The colour last sent as the tint.</summary>
    public Color CurrentColor => m_current_color;

    /// <summary>Whether the tint is switched on, as last sent.</summary>
    public bool TintOn { get; private set; }

    public float HurtTick => m_hurt_tick;

    public IReadOnlyList<Color> ColorList => m_color_list;

    public IReadOnlyList<string> MatList => m_mat_list;

    /// <summary>The material the model wears now: the last one pushed and applied, or null for its own.</summary>
    public string? AppliedMat { get; private set; }

    public IReadOnlyList<GameObject> CloneList => m_clone_list ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>();

    /// <summary>The hit flash, and the hurt clip where the unit may show one.</summary>
    public void Hurt()
    {
        bool allowed = !m_raw_info.IsMonster() || StaticDatar.G.m_Monster_dic?.TryGet(m_raw_info.sid) is not { b_no_hurt: not 0 };
        if (allowed && m_core is not null && m_core.CanPlayHurtAni()) PlayAni("Hurt", false, true, false, false, null, -1f);
        m_hurt_tick = mc_hurt_time;
        m_current_color = Black;
        SendTint(true, m_current_color);
    }

    public void ChangeHpFront(Vector3 _attack_vec, int _hp)
    {
        if (_hp < 0) Hurt();
    }

    public void SetHurtColor(Color hurtColor) => m_hurt_color = hurtColor;

    public void SetHurtTime(float hurtTime) => mc_hurt_time = hurtTime;

    private void HurtFlash(float _dtime)
    {
        if (m_hurt_tick <= 0f) return;
        m_hurt_tick -= _dtime;
        if (m_hurt_tick <= 0f)
        {
            m_hurt_tick = -1f;
            RefreshColor();
            return;
        }
        float k = mc_hurt_time > 0f ? m_hurt_tick / mc_hurt_time : 0f;
        m_current_color = new Color(
            Black.R + (m_hurt_color.R - Black.R) * k,
            Black.G + (m_hurt_color.G - Black.G) * k,
            Black.B + (m_hurt_color.B - Black.B) * k,
            Black.A + (m_hurt_color.A - Black.A) * k);
        SendTint(true, m_current_color);
    }

    private void SendTint(bool _on, Color? _color)
    {
        TintOn = _on;
        if (_color is { } c) m_current_color = c;
        if (m_avatar_unit is null) return;
        m_avatar_unit.SetMatKey(HurtKeyword, _on);
        if (_color is { } col) m_avatar_unit.SetMatArg(HurtColorProperty, col.R, col.G, col.B, col.A);
    }

    public void PushColor(Color _color)
    {
        m_color_list.Add(_color);
        RefreshColor();
    }

    public void PopColor(Color _color)
    {
        m_color_list.Remove(_color);
        RefreshColor();
    }

    /// <summary>The last listed tint shows; none switches the tint off. A running flash refreshes when it ends.</summary>
    public void RefreshColor()
    {
        if (m_hurt_tick != -1f) return;
        if (m_color_list.Count == 0) SendTint(false, null);
        else SendTint(true, m_color_list[^1]);
    }

    public void ClearColor()
    {
        m_color_list.Clear();
        SendTint(false, null);
    }

    public void PushMat(string _mat)
    {
        m_mat_list.Add(_mat);
        RefreshMat();
    }

    public void PopMat(string _mat)
    {
        m_mat_list.Remove(_mat);
        RefreshMat();
    }

    /// <summary>
    /// A pending name is taken off the list and worn; with none pending the model's own materials come back. The list
    /// is not a stack: popping any name, or clearing, restores the own materials even when another was pushed between.
    /// </summary>
    public void RefreshMat()
    {
        if (m_mat_list.Count > 0)
        {
            string name = m_mat_list[^1];
            m_mat_list.RemoveAt(m_mat_list.Count - 1);
            AppliedMat = name;
            m_avatar_unit?.ChangeMat(name, MainTex);
            return;
        }
        AppliedMat = null;
        if (!m_go) return;
        bool active = m_go!.ActiveSelf;
        AvatarBank bank = AvatarBank.GetSingle();
        ResetOwnLook(bank);
        m_go.SetActive(active);
    }

    private void ResetOwnLook(AvatarBank bank)
    {
        var info = m_raw_info;
        int cls = info.jd?.id ?? 0;
        switch (info.m_type)
        {
            case SpriteType.SELF:
                bank.ResetAvatarModelByEquip(m_go, cls, info.equip_list, info.jx, ZavSave.ShowHat, info.wing, info.MonsterCardEffID, "Player");
                break;
            case SpriteType.TEAMMATE:
            case SpriteType.ENEMY:
                bank.ResetAvatarModelByEquip(m_go, cls, info.equip_list, info.jx, true, info.wing, info.MonsterCardEffID, "Sprite");
                break;
            case SpriteType.MONSTER:
            case SpriteType.BOSS:
                bank.ResetMonsetrModel(m_go, info.model_id, false, true);
                break;
        }
    }

    public void ClearMat()
    {
        m_mat_list.Clear();
        RefreshMat();
    }

    /// <summary>An after-image of the model in <paramref name="_mat"/>, from the pool when one is free.</summary>
    public GameObject? CloneAvatar(string _mat)
    {
        if (!m_go) return null;
        m_clone_list ??= new List<GameObject>();
        Transform t = m_go!.Transform;
        string clip = PlayingClip();
        foreach (GameObject c in m_clone_list)
        {
            if (!c || c.ActiveSelf) continue;
            c.Transform.Position = t.Position;
            c.Transform.Rotation = t.Rotation;
            c.SetActive(true);
            c.GetInChildren<ClipPlayer>(true)?.Play(clip);
            return c;
        }
        GameObject copy = EngineObject.Instantiate(m_go);
        copy.Transform.Position = t.Position;
        copy.Transform.Rotation = t.Rotation;
        copy.SetActive(true);
        // An after-image is the body only: the model's particle effects stay with the model.
        foreach (Particles p in copy.GetAllInChildren<Particles>(true))
        {
            if (p.GameObject != copy) EngineObject.Destroy(p.GameObject);
        }
        foreach (Renderer r in copy.GetAllInChildren<Renderer>(true)) r.Enabled = true;
        m_clone_list.Add(copy);
        if (copy.Get<AvatarUnit>() is { } unit)
        {
            unit.CloneInit();
            unit.ChangeMat(_mat, MainTex);
        }
        copy.GetInChildren<ClipPlayer>(true)?.Play(clip);
        return copy;
    }

    private string PlayingClip()
    {
        if (m_ani is null) return "Idle";
        foreach (ClipState s in m_ani.States)
        {
            if (s.Enabled) return s.Name;
        }
        return "Idle";
    }

    public void ReleaseClone(GameObject? _go) => _go?.SetActive(false);

    private void DestroyClones()
    {
        if (m_clone_list is null) return;
        foreach (GameObject c in m_clone_list)
        {
            if (c) EngineObject.Destroy(c);
        }
        m_clone_list.Clear();
    }
}
