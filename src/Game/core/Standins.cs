// STAND-INS. Every type in this file is the least form of a service that another subsystem owns (player data, static
// data, localisation and pages, network, downloads, fight, items, platform bridge, and two engine graphics settings
// not landed yet). They exist only so the clocks, configuration and utilities of the core build and test on their
// own; the issue that builds each subsystem deletes its stand-in here and keeps the names.

using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore
{
    /// <summary>
    /// ShowDialog takes its style as a plain int, so callers must cast these members and the
    /// explicit numbers are what gets recorded.
    /// </summary>
    public enum DialogStyle
    {
        DS_ConfirmOnly = 0,
        DS_ConfirmCancel = 1,
        DS_RechargeCancel = 2,
        DS_JumpCancel = 3,
        DS_BuyCancel = 4,
    }

    public class GameInfo
    {
        public static string UID = "";
        /// <summary>
        /// While this is null, ServerTime.ProtocolInit keeps the zone it already had; once set, its
        /// timezone is read again at each resynchronisation.
        /// </summary>
        public static StaticDataVesoinInfo? versionInfo;
        public static UserData? UserInfo;

        /// <summary>Stand-in store of owned counts by resource or item id.</summary>
        public static readonly Dictionary<int, long> StandinCounts = new();

        /// <summary>
        /// Looked up afresh on each read; a missing table, row or value gives an empty string. The
        /// text is not checked to be a number here, unlike in ServerTime.Init, which parses the
        /// same constant.
        /// </summary>
        public static string ResetTime =>
            StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet("timeReset")?.val ?? "";

        /// <summary>
        /// The uid plays no part in the lookup, and an id with no entry counts as 0, so "never
        /// owned" and "none left" look the same.
        /// </summary>
        public static long GetCount(int id, string uid) => StandinCounts.TryGetValue(id, out long c) ? c : 0;
    }

    public class UIHandler
    {
        public static int LIFE_TIMES = 3;
        public static string CurrentPageName = "";

        public sealed record StandinDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail);

        /// <summary>Dialogs asked for, oldest first; a test answers one by calling its callback.</summary>
        public static readonly List<StandinDialog> StandinDialogs = new();
        public static readonly List<string> StandinShownControls = new();

        /// <summary>
        /// Only queues the request and returns; the callback does not run until someone takes the
        /// entry from the list and invokes it.
        /// </summary>
        public static void ShowDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail) =>
            StandinDialogs.Add(new StandinDialog(style, title, content, callback, single, detail));

        /// <summary>
        /// Names are appended without a duplicate check and the depth is not kept, so a control
        /// shown twice is listed twice and needs two HideControl calls to disappear.
        /// </summary>
        public static void ShowControl(string name, int depth) => StandinShownControls.Add(name);

        public static void HideControl(string name) => StandinShownControls.Remove(name);
    }

    /// <summary>
    /// Engine services not offered yet: quality level 1..3, the global shader LOD, the UI root's active height (null:
    /// no UI root) and the downloaded-bundle cache.
    /// </summary>
    public static class EngineStandin
    {
        public static int QualityLevel = 3;
        public static int ShaderLod = 1000;
        public static int? UIRootActiveHeight;
        public static int CacheClearCount;

        public static void ClearBundleCache() => CacheClearCount++;
    }
}


namespace Game.Player
{
    public class UserData
    {
        public string UID = "";
        public int Level;
        public int Vip;
        public int Occupation;
        public List<int>? skin;
    }
}

namespace Game.Items
{
    using Game.StaticData;

    public class ItemModel
    {
        public int ID;
        public long Count;
        public int Index;
    }




    public class DrawItem
    {
        public int id;
        public int num;
    }

    public class InventoryController
    {
        /// <summary>Stand-in expansion of item groups by group id.</summary>
        public static readonly Dictionary<int, List<ItemModel>> StandinGroups = new();

        /// <summary>
        /// The list is a fresh copy, so a caller may add or remove entries, but the ItemModel
        /// objects are shared with the store and a changed Count shows there too. An unknown group
        /// gives an empty list, not null; occLimit has no effect.
        /// </summary>
        public static List<ItemModel> ItemGroupContent(ItemGroupInfo itemGroup, bool occLimit) =>
            StandinGroups.TryGetValue(itemGroup.key, out List<ItemModel>? list) ? new List<ItemModel>(list) : new List<ItemModel>();
    }

    public class RiskState
    {
        public static int TopPassStageID;
    }
}

namespace Game.UI
{
    public class Localization
    {
        public static readonly Dictionary<string, string> StandinTexts = new(StringComparer.Ordinal);

        /// <summary>
        /// A key without a text comes back as itself, so a missing translation shows on screen as
        /// its key.
        /// </summary>
        public static string Get(string key) => StandinTexts.TryGetValue(key, out string? text) ? text : key;

        public static string Get(int key) => Get(key.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// The text is looked up first and then filled in, so for a missing key the key itself
        /// serves as the format. A placeholder beyond the arguments, such as {1} with one argument,
        /// throws FormatException.
        /// </summary>
        public static string Get(string key, params object[] args) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

        public static string Get(int key, params object[] args) =>
            Get(key.ToString(System.Globalization.CultureInfo.InvariantCulture), args);
    }
}

namespace ResourceLoad
{
    public class AssetHandler
    {
        public static int StandinReleaseCount;

        public static void Release(bool strong) => StandinReleaseCount++;
    }
}

namespace Game.Resources
{
    public class ResLifeManager
    {
        public static int LIFE_TIMES = 3;
    }
}

namespace Game.Net
{
    public class NetworkInitializer
    {
        private static string mLoginURL = "";

        public static string LoginURL
        {
            get => mLoginURL;
            set => mLoginURL = value.StartsWith("http", StringComparison.Ordinal) ? value : "http://" + value;
        }
    }

    public class IPV6Proxy
    {
        /// <summary>
        /// No address conversion takes place: newIp is the given ip and the family is fixed,
        /// whatever the input.
        /// </summary>
        public static string GetIPType(string ip, int port, out string newIp, out int newAddressFamily)
        {
            newIp = ip;
            newAddressFamily = 2;
            return GameCore.Config.HTTP + ip + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

namespace Game.Update
{
    public class DownLoadUrl
    {
        public static string StandinUrl = "";

        /// <summary>
        /// The region name is lower-cased into the suffix, so Region.CN gives url +
        /// "/zavclient_cn"; the url should come without a trailing slash.
        /// </summary>
        public static void Set(string url, Game.Platform.Region region) => StandinUrl = url + "/zavclient_" + region.ToString().ToLowerInvariant();
    }

    public class DownLoadUnitReq
    {
        public static string GZNAME = ".gz";
    }
}

namespace Game.Fight
{
    public class FightState
    {
        public static bool InFight;
    }

    public class MainCamera
    {
        private static MainCamera? mSingle;

        /// <summary>The bloom image effect's switch; null when the camera has none.</summary>
        public bool? BloomEnabled = false;

        /// <summary>
        /// Unlike Single&lt;T&gt;, this never makes an object, so callers must handle null until a
        /// camera has been set.
        /// </summary>
        public static MainCamera? GetSingle() => mSingle;

        public static void StandinSet(MainCamera? camera) => mSingle = camera;
    }
}

namespace Game.Platform
{
    public enum Server
    {
        cn_android = 0,
        cn_ios = 1,
        cn_kelt = 2,
        en = 3,
        tw = 4,
        eu = 5,
        ar = 6,
        sandbox = 7,
    }

    public enum Region
    {
        Unknown = 1,
        CN = 2,
        TW = 3,
        EN = 4,
        KR = 5,
        JP = 6,
        US = 7,
        EU = 8,
        AE = 9,
        AR = 10,
    }

    /// <summary>
    /// Names and numbers match Region up to EU = 8, then part: AR is 9 here but 10 in Region, where
    /// 9 is AE. Convert between the two by name, not by cast.
    /// </summary>
    public enum ResType
    {
        Unknown = 1,
        CN = 2,
        TW = 3,
        EN = 4,
        KR = 5,
        JP = 6,
        US = 7,
        EU = 8,
        AR = 9,
    }

    public enum SDK
    {
        Quarvel = 0,
        Lunor = 1,
        None = 2,
    }

    public class ZavStatus
    {
        /// <summary>
        /// Null means not chosen yet, which 0 could not express because it is cn_android.
        /// </summary>
        public static Server? Server;
        public static Region? StandinRegion;

        /// <summary>
        /// Throws while unset instead of falling back to Unknown, so a read that comes too early in
        /// start-up fails at once.
        /// </summary>
        public static Region Region => StandinRegion ?? throw new InvalidOperationException("[ZavStatus] region is read before it is set");
    }

    public class ZavSave
    {
        private static bool mLowFPS;

        public static bool LowFPS
        {
            get => mLowFPS;
            set
            {
                // Stored before InitFrameRate runs, so a read of LowFPS from there gets the new
                // value. The call is made even when the value did not change.
                mLowFPS = value;
                GameCore.Config.InitFrameRate(0);
            }
        }
    }

    public class ZavInfo
    {
        /// <summary>
        /// Parsed from the manifest on each read; a missing or non-integer version gives 0.
        /// </summary>
        public static int Version => int.TryParse(Game.Core.GameManifestFinal.Get("version", "0"), out int v) ? v : 0;

        public static string VersionName
        {
            get
            {
                int v = Version;
                // The last two digits become the minor and patch parts and the rest the major:
                // 1234 gives "12.3.4" and 7 gives "0.0.7".
                return (v / 100) + "." + (v % 100 / 10) + "." + (v % 10);
            }
        }
    }

    public class ZavDiskSaver
    {
        public static void Save(bool force) => Engine.Prefs.Save();
    }

    public class ZAVLocalNotificationTaskManager
    {
        public static void GenNotificationAndSchedule() { }
    }

    public class NativeBridge
    {
        public static bool IsInited;

        /// <summary>Desktop builds have no native side: every call answers no text.</summary>
        public static Func<string, string, string?, string?, string?> StandinSyncCall = (_, _, _, _) => null;

        /// <summary>
        /// The delegate is looked up at call time, so replacing it affects later calls at once;
        /// callers must accept null as "no answer".
        /// </summary>
        public static string? SyncCall(string className, string method, string? argument, string? gate) =>
            StandinSyncCall(className, method, argument, gate);
    }
}
