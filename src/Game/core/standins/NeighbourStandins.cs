// STAND-INS of neighbouring subsystems (platform bridge, tutorial, rooms, sound, hall seasons, chat filters, fight
// director, player data loader, resource handler) for what the application object, the scene loader and the text checks
// call. Each subsystem's issue deletes its part of this file and keeps the names.

using Engine;

namespace Game.Platform
{
    /// <summary>
    /// No member has the value 0, so a Flow left at its default matches none of these names.
    /// </summary>
    public enum Flow
    {
        Normal = 1,
        ZQAndroid = 16,
        ZQEditor = 17,
    }

    /// <summary>
    /// Each method appends a fixed name to StandinCalls and reaches no native code, so the list
    /// shows the order in which the methods were called. ExitGame does not end the process.
    /// </summary>
    public static class SDKManager
    {
        /// <summary>
        /// Needs its initial value, because the default 0 is not a named Flow.
        /// </summary>
        public static Flow Flow = Flow.Normal;
        public static bool callSDKToExit;
        public static bool extiSDKShowDialog;

        /// <summary>Calls in order, so tests can see what reached the native side.</summary>
        public static readonly List<string> StandinCalls = new();

        /// <summary>
        /// Recorded with a capital letter, while the other calls are kept in lower camel case;
        /// comparisons against the list must match that exactly.
        /// </summary>
        public static void OnGameLogicAwake() => StandinCalls.Add("OnGameLogicAwake");

        public static void OnApplicationResume()
        {
            Log.Info("[SDKManager] onApplicationResume");
            StandinCalls.Add("onApplicationResume");
        }

        public static void PreExitGame() => StandinCalls.Add("preExitGame");

        public static void ExitGame() => StandinCalls.Add("exitGame");

        public static void OnExit() => StandinCalls.Add("onExit");

        public static void OnWillCloseGame() => StandinCalls.Add("onWillCloseGame");
    }

    public static class PlatformProxy
    {
        public static float battery_val = 1f;
    }

    /// <summary>Settings the stand-in client settings do not carry yet.</summary>
    public static class ZavSaveStandinMembers
    {
        /// <summary>
        /// Extension blocks cannot declare fields, so the values behind the properties live here,
        /// once per process and false at start.
        /// </summary>
        private static bool developer;
        private static bool modeDebug;
        private static bool split;

        /// <summary>
        /// Extends the type rather than an instance: callers write ZavSave.Developer as if ZavSave
        /// declared it.
        /// </summary>
        extension(ZavSave)
        {
            public static bool Developer { get => developer; set => developer = value; }

            public static bool ModeDebug { get => modeDebug; set => modeDebug = value; }
        }

        extension(ZavInfo)
        {
            public static bool Split { get => split; set => split = value; }
        }
    }
}

namespace Game.Tutorial
{
    public static class GuideCenter
    {
        public static bool IsInForceGuide;
        public static readonly List<string> StandinCheckPoints = new();

        /// <summary>
        /// Keeps repeats and order, and leaves IsInForceGuide as it was.
        /// </summary>
        public static void CheckPoint(string text) => StandinCheckPoints.Add(text);
    }

    public static class CgRoot
    {
        public static bool StandinExists;
        public static int StandinSkipCount;

        /// <summary>
        /// Only counts; StandinExists keeps its value, so a skip does not make the scene disappear
        /// for later checks.
        /// </summary>
        public static void ForceSkip() => StandinSkipCount++;
    }
}

namespace Game.Pvp
{
    public class RoomHandler
    {
        public static RoomHandler instance = new();

        /// <summary>Called once per frame by the main loop; tests hang an order probe here.</summary>
        public Action? StandinOnUpdate;
        public int StandinResetCount;

        /// <summary>
        /// Runs the probe inside the caller's frame, so an exception from it reaches the main loop.
        /// Without a probe this does nothing.
        /// </summary>
        public void OnUpdate() => StandinOnUpdate?.Invoke();

        /// <summary>
        /// The count belongs to the instance, so assigning a new instance starts again from zero.
        /// </summary>
        public void OnGameReset() => StandinResetCount++;
    }

    public class InviteArbiter
    {
        public static InviteArbiter instance = new();
        public int StandinResetCount;

        public void OnGameReset() => StandinResetCount++;
    }
}

namespace Game.Resources
{
    public static class SoundMgr
    {
        public static bool Muted;
        public static string StandinBgm = "";

        /// <summary>
        /// Sets the flag alone; StandinBgm keeps its name while muted.
        /// </summary>
        public static void Mute(bool mute) => Muted = mute;

        /// <summary>
        /// Keeps just the last name asked for. The layer is ignored, so a track for one layer
        /// replaces the name kept for another.
        /// </summary>
        public static void play_bgm(string name, int layer) => StandinBgm = name;
    }
}

namespace Game.Hall
{
    public class SeasonRecord
    {
        public string scene = "";
    }

    public static class SeasonMgr
    {
        /// <summary>
        /// Null until assigned, so readers must cope with having no current season.
        /// </summary>
        public static SeasonRecord? CurSeason;
    }
}

namespace Game.Chat
{
    using System.Text;
    using System.Text.RegularExpressions;

    public static partial class SpecialPuncFilter
    {
        /// <summary>
        /// Matches a single character that is neither an ASCII letter, a digit nor in the range
        /// U+4E00 to U+9FA5.
        /// </summary>
        [GeneratedRegex("[^a-zA-Z0-9\u4e00-\u9fa5]", RegexOptions.IgnoreCase)]
        private static partial Regex Special();

        /// <summary>
        /// True as soon as one such character occurs: "ab1" gives false, "ab_1" and "a b" give
        /// true, and an empty text gives false.
        /// </summary>
        public static bool Find(string text) => Special().IsMatch(text);
    }

    /// <summary>The mask words come from a static table in the chat subsystem; tests fill the list here.</summary>
    public static class KeyWordFilter
    {
        /// <summary>
        /// Order matters when two words start at the same place: the earlier entry is the one
        /// matched.
        /// </summary>
        public static readonly List<string> StandinWords = new();

        public static bool Find(string text) => First(text).index >= 0;

        /// <summary>
        /// Handles the first match only and reports whether there was one, so a caller that wants
        /// every word masked has to search again. The index is found in text and applied to
        /// builder, which must therefore hold the same characters at the same positions.
        /// </summary>
        public static bool Replace(StringBuilder builder, string text, char mask)
        {
            (int index, int length) = First(text);
            if (index < 0) return false;
            // The second bound stops at the end of a builder shorter than text. With word "bad",
            // text "a bad" and mask '*', positions 2 to 4 change and the result is "a ***".
            for (int i = index; i < index + length && i < builder.Length; i++) builder[i] = mask;
            return true;
        }

        /// <summary>
        /// Returns the start and length of the leftmost match, or (-1, 0) when there is none;
        /// callers test the index, not the length.
        /// </summary>
        private static (int index, int length) First(string text)
        {
            // Positions form the outer loop, so an early match beats a word listed first. Empty
            // words are skipped because a comparison of length 0 would match everywhere. The
            // comparison is ordinal and so case-sensitive.
            for (int i = 0; i < text.Length; i++)
                foreach (string w in StandinWords)
                    if (w.Length > 0 && string.CompareOrdinal(text, i, w, 0, w.Length) == 0) return (i, w.Length);
            return (-1, 0);
        }
    }
}

namespace Game.Fight
{
    /// <summary>
    /// The numbers are explicit and have gaps (4 and 8, for example), so do not treat them as a
    /// continuous range. A new member needs its own number.
    /// </summary>
    public enum FightType
    {
        STORY = 0,
        UNDER = 1,
        OFFLINE_PVP = 2,
        ARENA = 3,
        ARENA3 = 5,
        JUEDOU = 6,
        TREASURE_CAVE = 7,
        ZHANCHANG = 9,
        CLUB_TASK = 10,
        CLUB_FUBEN = 11,
        WORLD_TREE = 12,
        CLUB_POINT = 16,
    }

    public static class FightStateStandinMembers
    {
        /// <summary>
        /// Starts as STORY, the member with value 0, until a caller assigns another type.
        /// </summary>
        private static FightType current;

        extension(FightState)
        {
            public static FightType currentFightType { get => current; set => current = value; }
        }
    }
}

namespace Game.Player
{
    public static class UserDataLoader
    {
        public static int StandinInitCount;
        public static int StandinReleaseCount;

        public static void Init() => StandinInitCount++;

        public static void Release() => StandinReleaseCount++;
    }

    public static class GameInfoStandinMembers
    {
        private static string cookie = "";

        extension(GameCore.GameInfo)
        {
            // Null is stored as an empty string, so readers get a non-null text.
            public static string Cookie { get => cookie; set => cookie = value ?? ""; }
        }
    }
}

namespace ResourceLoad
{
    public class ResourceHandler
    {
        public static ResourceHandler Instance = new();

        /// <summary>Scene packages present in the download folder.</summary>
        public readonly HashSet<string> StandinScenePackages = new(StringComparer.Ordinal);

        /// <summary>
        /// Calls back before returning, not later, so code after the call already sees the
        /// callback's effects.
        /// </summary>
        public void LoadScene(string sceneName, Action<bool> resLoaded)
        {
            // With no name the callback is not run at all, so a caller must not wait for it in
            // that case.
            if (string.IsNullOrEmpty(sceneName)) return;
            // The set compares names ordinally, so "Hall" and "hall" are different packages.
            resLoaded(StandinScenePackages.Contains(sceneName));
        }
    }
}

namespace NetworkFrame
{
    public class NetMsg
    {
        public string msg = "";
        public long time;
    }

    public class NetworkArgument
    {
        public readonly List<KeyValuePair<string, string>> Params = new();

        /// <summary>
        /// Appends without looking for the name, so repeated names are all kept, in the order
        /// added.
        /// </summary>
        public void AddParam(string name, string value) => Params.Add(new(name, value));
    }

    public delegate void NetworkCallback(uint msgId, object msg);

    public delegate void NetworkErrorCallback(uint msgId, object err);

    public class NetworkHandler
    {
        public static NetworkHandler Instance = new();

        /// <summary>
        /// Holds the callback beside the id and arguments, which lets a test pick a request and
        /// answer it by hand.
        /// </summary>
        public sealed record StandinRequest(uint id, NetworkArgument arg, NetworkCallback cb);

        /// <summary>Requests sent, oldest first; a test answers one by calling its callback.</summary>
        public readonly List<StandinRequest> StandinRequests = new();
        public int StandinClearCount;

        /// <summary>
        /// Nothing is sent and the callback is not run here; the request waits in the list.
        /// </summary>
        public void Request(uint id, NetworkArgument arg, NetworkCallback cb) => StandinRequests.Add(new(id, arg, cb));

        /// <summary>
        /// Leaves StandinRequests as it is, so requests made before a clear can still be inspected
        /// and answered.
        /// </summary>
        public void Clear() => StandinClearCount++;
    }
}

namespace Game.Tools
{
    public static class CommandLineControl
    {
        public const int Debug = 0;
        public const int Error = 2;

        public static readonly List<(int level, string text)> StandinLines = new();
        public static int StandinShowCount;

        public static void WriteLine(int level, string text) => StandinLines.Add((level, text));

        public static void Show() => StandinShowCount++;
    }
}

namespace Game.Fight
{
    /// <summary>The fight director and fight centre exist only while a fight is loaded.</summary>
    public static class FightCenter
    {
        public static bool Exists;
        public static readonly List<bool> StandinReleases = new();

        /// <summary>
        /// Records the argument of each call; Exists is not changed, so it has to be switched off
        /// separately.
        /// </summary>
        public static void FightRelease(bool _remove_save) => StandinReleases.Add(_remove_save);
    }
}

namespace Game.Player
{
    public static class GameInfoStandinResets
    {
        public static int ResetCount;
        public static int ClearRecordCount;

        extension(GameCore.GameInfo)
        {
            // Counts the call and leaves the game info's own values in place.
            public static void ResetInfo() => ResetCount++;

            public static void ClearRecord() => ClearRecordCount++;
        }
    }
}

namespace Game.UI
{
    public static class Blocker
    {
        public static bool Block;
    }

    public static class UIScene
    {
        /// <summary>Tests make the guarded reset block fail here.</summary>
        public static Action? StandinRelease;

        /// <summary>
        /// An exception from the delegate passes straight through to the caller, which is how a
        /// failing release is simulated.
        /// </summary>
        public static void Release() => StandinRelease?.Invoke();
    }
}

namespace Game.Net
{
    public static class MessageCenter
    {
        public static int StandinCloseCount;

        public static void Close() => StandinCloseCount++;
    }
}

namespace Game.Resources
{
    public static class ResMgr
    {
        public static void ReleaseResources(bool force) { }
    }
}

namespace Game.Hall
{
    public static class SelectServerState
    {
        public static List<object>? RoleList;
    }
}

namespace ResourceLoad
{
    public static class ResourceHandlerStandinMembers
    {
        extension(ResourceHandler handler)
        {
            // Does nothing; packages listed in StandinScenePackages stay available to LoadScene.
            public void UnLoadBundle(bool force) { }
        }
    }
}

namespace GameCore
{
    public static class UIHandlerStandinReleases
    {
        extension(UIHandler)
        {
            public static void ReleaseResource(bool force) { }

            public static void ClearMemory(bool force) { }
        }
    }
}
