namespace Game.Update.Hotfix;

/// <summary>One registered script: the Lua source of one entry of the hotfix text.</summary>
public sealed class Hotfix
{
    public string LuaScript = "";
}
