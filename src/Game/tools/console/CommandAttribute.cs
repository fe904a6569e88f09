namespace Game.Tools.Console;

/// <summary>Marks a public operation of a command provider as a console command named after the operation.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class CommandAttribute : Attribute
{
}
