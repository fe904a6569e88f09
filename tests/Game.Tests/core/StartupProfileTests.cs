using Game.Core;

namespace Game.Tests.Core;

/// <summary>
/// The start-up compile record: the App is usually ended without a clean exit (a player closing it, a test or a
/// benchmark killing it), so the record must be on disk as soon as the hall is entered, not only at exit.
/// </summary>
public sealed class StartupProfileTests
{
    [Fact]
    public async Task The_record_is_written_when_saved_while_the_process_runs_on_and_only_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "startup-profile-" + Guid.NewGuid().ToString("N"));
        string record = Path.Combine(folder, StartupProfile.FileName);
        try
        {
            // Before a start there is nothing to write.
            Assert.True(StartupProfile.Save().IsCompleted);
            Assert.False(Directory.Exists(folder));

            StartupProfile.Start(folder);
            // Something compiled after the start, as the game's code is.
            Assert.Equal(42, new Func<int>(() => Enumerable.Range(0, 7).Sum() * 2)());
            await StartupProfile.Save().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(File.Exists(record), "no record after the save");
            DateTime written = File.GetLastWriteTimeUtc(record);

            Assert.True(StartupProfile.Save().IsCompleted);
            Assert.Equal(written, File.GetLastWriteTimeUtc(record));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
