// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A task group id and a ratio.</summary>
public class TaskGroupInfo
{
    public int group;
    public int ratio;
}
