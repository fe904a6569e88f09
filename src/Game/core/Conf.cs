namespace Game.Core;

/// <summary>The built-in version record "LocalConfig/conf".</summary>
public class Conf
{
    public int version;
    public string? region;
}
