using Game.UI;

namespace Game.Update.Hotfix;

/// <summary>A list row drawn by the Lua view on its own object: the row's refresh goes to the module's RefreshView.</summary>
public class LuaPoolListNode : UIPoolListNode
{
    public LuaView? mLuaView;

    protected override void Awake()
    {
        base.Awake();
        mLuaView = GameObject.Get<LuaView>();
    }

    public override void Refresh()
    {
        base.Refresh();
        mLuaView ??= GameObject.Get<LuaView>();
        mLuaView?.CallFunction("RefreshView", [Go, m_data]);
    }
}
