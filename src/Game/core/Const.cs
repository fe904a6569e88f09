namespace Game.Core;

/// <summary>Switches of optional script libraries; all off.</summary>
public static class Const
{
    public static bool UsePbc;
    public static bool UseLpeg;
    public static bool UsePbLua;
    public static bool UseCJson;
    public static bool UseSQLite;
}
