using System.Runtime;
using Engine;

namespace Game.Core;

/// <summary>
/// The runtime's record of the methods compiled between launch and the hall, kept in the user data folder. A later
/// start replays it: the recorded methods are compiled on background threads ahead of the main thread, so the
/// loading frames of a returning player (the role page, the check-in, the hall's first frame) stop waiting on the
/// compiler. The record is written when the hall is entered, because the App is often ended without a clean exit.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    private static bool s_recording;

    /// <summary>Starts the record (and replays the one of an earlier start, when there is one); once a run.</summary>
    public static void Start(string folder)
    {
        if (s_recording) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            s_recording = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only a slower start: the game itself needs nothing of it.
            Log.Warn("[StartupProfile] no compile record in " + folder + ": " + e.Message);
        }
    }

    /// <summary>
    /// Ends the record and writes it on a worker, off the frame that builds the hall (the write takes tens of
    /// milliseconds); later calls, and calls in a run that never started one, do nothing.
    /// </summary>
    public static Task Save()
    {
        if (!s_recording) return Task.CompletedTask;
        s_recording = false;
        // Starting no profile ends the current one, which the runtime writes out.
        return Task.Run(() => ProfileOptimization.StartProfile(null));
    }
}
