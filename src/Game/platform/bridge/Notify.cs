namespace Game.Platform.Bridge;

/// <summary>One downstream notify as a record: the native class, its method and the one argument text.</summary>
public class Notify
{
    public string clazz = "";
    public string method = "";
    public string arg = "";
}
