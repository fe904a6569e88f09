using Microsoft.Extensions.Hosting;

namespace Server;

/// <summary>
/// The host's lifetime inside another program: Ctrl+C and SIGTERM stay with that program (the App quits and then
/// stops the server), instead of being taken by the host, which would stop only the server and leave the App running.
/// </summary>
public sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
