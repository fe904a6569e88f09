namespace Game.Tools.Console;

/// <summary>A registered console command: its name (case kept), the operation to run and the provider that offers it.</summary>
public sealed class CommandInfo
{
    public string name = "";
    public CommandMethod methodInfo = null!;
    public Type providerType = null!;
}
