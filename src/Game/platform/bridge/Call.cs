namespace Game.Platform.Bridge;

/// <summary>One downstream call as a record: the native class, its method and the one argument text.</summary>
public class Call
{
    public string clazz = "";
    public string method = "";
    public string arg = "";
}
