namespace Game.Update.Hotfix;

/// <summary>A message record that goes onto a Lua stack with its bytes unchanged (a Lua string holds any byte).</summary>
public sealed class MsgPacket
{
    public ushort id;
    public int seq;
    public ushort errno;
    public byte[]? data;

    public void PushLuaString(KeraLua.Lua l)
    {
        if (data is null) l.PushNil();
        else l.PushBuffer(data);
    }
}
