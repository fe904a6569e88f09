using System.Numerics;
using Engine;
using Game.Resources;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The pool of hurt numbers under the overhead page: each request reuses the first free number or takes a new pooled
/// "HurtNumer". The pool only grows; it is emptied when the page is released.
/// </summary>
public class FlyNumMgr
{
    public const string UnitName = "HurtNumer";

    public readonly Transform m_root;
    public readonly List<HurtNumer> m_num_list = new();

    public FlyNumMgr(Transform root) => m_root = root;

    private HurtNumer? Take()
    {
        foreach (HurtNumer n in m_num_list)
        {
            if (n.Free()) return n;
        }
        GameObject? go = ResMgr.GetSingle().GetUnit(UnitName);
        if (go?.Get<HurtNumer>() is not { } num)
        {
            Log.Warn("[FlyNumMgr] no unit \"" + UnitName + "\"");
            return null;
        }
        go.Transform.SetParent(m_root, false);
        go.Transform.LocalScale = Vector3.One;
        m_num_list.Add(num);
        return num;
    }

    /// <summary>The status word of the outcome and, unless it missed, was dodged or resisted, or is 0, the number.</summary>
    public void Shot(ClientSprite cs, int num, AttackState state, bool skill)
    {
        if (state is >= AttackState.MISS and <= AttackState.ZHUO_SHAO and not AttackState.CRIT) Take()?.SetSpec(cs, state);
        if (state is AttackState.MISS or AttackState.DODGE or AttackState.MIAN_YI || num == 0) return;
        Take()?.SetInfo(cs, num, state == AttackState.CRIT, skill);
    }

    public void Shot(ClientSprite cs, string icon, bool follow, bool dir) => Take()?.SetSpec(cs, icon, follow, dir);

    public void Release()
    {
        // A widget destroyed with its scene has nothing left to give back.
        foreach (HurtNumer n in m_num_list)
            if (n) n.Release();
        m_num_list.Clear();
    }
}
