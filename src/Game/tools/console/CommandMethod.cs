namespace Game.Tools.Console;

/// <summary>
/// One row of a provider's command table: the command's name, how many string arguments it takes and the handler,
/// bound to the provider instance that offers it.
/// </summary>
public sealed record CommandMethod(string Name, int ParameterCount, Action<string[]> Invoke);
