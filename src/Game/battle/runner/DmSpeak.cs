using Engine;
using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>A chat line shown as a speech bubble over a hero.</summary>
public class DmSpeak : IDriveMsg
{
    public int m_id;
    public string msg;

    /// <summary>A "|" in the text would cut the line on every peer; it is dropped.</summary>
    public DmSpeak(int _id, string _msg)
    {
        m_type = DriveMsgType.SPEAK;
        m_id = _id;
        msg = _msg.Replace("|", "");
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmSpeak(string _line)
    {
        m_type = DriveMsgType.SPEAK;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        msg = r.Str(2);
        Log.Info("[DmSpeak] DmSpeak msg:" + msg);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Str(msg).ToString();

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(m_id) is null) return null;
        Said?.Invoke(m_id, msg);
        return null;
    }

    /// <summary>Shows the bubble; the fight HUD sets it.</summary>
    public static Action<int, string>? Said { get; set; }
}
