namespace Server.Commands;

/// <summary>
/// A class of commands: it registers its handlers by the client's command numbers, once, when the server starts
/// (<see cref="LocalServer"/> lists every class). Adding a command is one handler and one line in <see cref="Register"/>.
/// </summary>
public interface ICommands
{
    void Register(CommandTable table);
}
