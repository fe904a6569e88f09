using GameCore;

namespace Game.Core;

/// <summary>A one-shot alarm of the server clock, due at <see cref="date"/>; its id is unique in the clock's list.</summary>
public class AlarmData
{
    public string id = "";
    public CallBack? cb;
    public DateTime date;
}
