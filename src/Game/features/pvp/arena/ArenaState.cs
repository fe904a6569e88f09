using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight;

/// <summary>A callback of an arena record fetch: run once the answer has been applied.</summary>
public delegate void ArenaSyncDel();

/// <summary>
/// The arena on the client: the daily opening hours, the current season, both modes' ranks and scores as the server
/// last reported them, the reward box counters, and which mode the arena pages show. Fetches the record (311000
/// blocking, 311006 in the background) and opens the tier pop-up when a score rises into another tier row.
/// </summary>
public class ArenaState : Single<ArenaState>
{
    public const uint SyncCommand = 311000;
    public const uint AsyncCommand = 311006;
    public const string TierPopupPage = "DuanWeiUpPage";
    public const string OpenKey = "arenaOpen";
    public const string CloseKey = "arenaClose";

    /// <summary>Captions of the season countdown.</summary>
    public const string SeasonLeftKey = "SaiJiShenYu";
    public const string NextSeasonKey = "XiaSaiJiKaiQi";
    public const string DaysLeftKey = "ArgTian";

    private const string Tag = "[ArenaState] ";

    public int b11_rank;
    public int b11_score;
    public int b33_rank;
    public int b33_score;

    /// <summary>Boxes the server counts as accumulated at <see cref="time"/> (server milliseconds).</summary>
    public int num;
    public long time;

    /// <summary>Boxes that can be claimed now.</summary>
    public int reward;

    public ArenaType arena_type = ArenaType.A1V1;

    /// <summary>The record must be fetched again before the arena page shows it: set when an arena fight starts.</summary>
    public bool data_ditry = true;

    /// <summary>Score of the robot of an arena robot fight: written by its builder, sent with its report.</summary>
    public int robot_score;

    public int OpenH, OpenM, OpenS;
    public int CloseH, CloseM, CloseS;
    public bool init;

    /// <summary>The last arena room the player sat in, which a return from its 3v3 fight rejoins.</summary>
    public uint LastRoomId;

    /// <summary>Start, end and settlement of the current season.</summary>
    public DateTime mBtime, mEtime, mOtime;

    private ArenaSyncDel? m_del;
    private ArenaSyncDel? m_async_del;

    // Counts background fetches, so that a failure is only acted on for the latest one.
    private int m_async_fetch;

    /// <summary>Reads the opening hours once and chooses the current season; a malformed hour text throws.</summary>
    public void Init()
    {
        if (init) return;
        (OpenH, OpenM, OpenS) = ReadHour(OpenKey);
        (CloseH, CloseM, CloseS) = ReadHour(CloseKey);
        RefreshSea();
        init = true;
    }

    /// <summary>The raw "arenaBase1" text of <paramref name="key"/> ("" when the table or row is missing).</summary>
    public static string HourText(string key) => StaticDatar.G.m_arenaBase1_dic?.TryGet(key)?.val ?? "";

    /// <summary>An integer of the "arenaBase" table; 0 when the table or row is missing.</summary>
    public static int BaseValue(string key) => StaticDatar.G.m_arenaBase_dic?.TryGet(key)?.val ?? 0;

    private static (int h, int m, int s) ReadHour(string key)
    {
        string text = HourText(key);
        string[] parts = text.Split(':');
        // Exactly hour, minute and second: a fourth part is as wrong as a missing one.
        if (parts.Length != 3) throw NotAnHour(key, text, null);
        try
        {
            // Bare digits only: no sign, no spaces.
            return (int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture), int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture),
                int.Parse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw NotAnHour(key, text, e);
        }
    }

    private static FormatException NotAnHour(string key, string text, Exception? inner) =>
        new("arenaBase1 \"" + key + "\" is \"" + text + "\", not hour:minute:second", inner);

    /// <summary>Chooses the season that holds the present moment; when none does, the times stay as they were.</summary>
    public void RefreshSea()
    {
        DateTime now = ServerTime.Now;
        foreach (JDarenaSeason row in StaticDatar.G.m_arenaSeason_list)
        {
            int beginYear = now.Year, endYear = now.Year;
            if (row.end_m < row.begin_m)
            {
                if (now.Month < row.begin_m) beginYear -= 1;
                else endYear += 1;
            }
            DateTime begin = At(beginYear, row.begin_m, row.begin_d, OpenH, OpenM, OpenS);
            DateTime end = At(endYear, row.end_m, row.end_d, OpenH, OpenM, OpenS);
            if (begin > now || now >= end) continue;
            mBtime = begin;
            mEtime = end;
            mOtime = At(endYear, row.end_m, row.end_d, CloseH, CloseM, CloseS);
            Log.Info(Tag + "season " + row.id.ToString(CultureInfo.InvariantCulture) + ": " + Stamp(mBtime) + " to " + Stamp(mEtime)
                + ", settled " + Stamp(mOtime));
            return;
        }
    }

    /// <summary>A calendar moment; a day past its month's end is the month's last day.</summary>
    private static DateTime At(int year, int month, int day, int h, int m, int s)
    {
        month = Math.Clamp(month, 1, 12);
        day = Math.Clamp(day, 1, DateTime.DaysInMonth(year, month));
        return new DateTime(year, month, day).Add(new TimeSpan(h, m, s));
    }

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Whether the arena is open now.</summary>
    public bool Open()
    {
        Init();
        return OpenAt(ServerTime.Now);
    }

    /// <summary>
    /// Whether <paramref name="now"/> lies in the day's opening hours: a closing time before the opening one runs past
    /// midnight and still counts at the closing second itself.
    /// </summary>
    public bool OpenAt(DateTime now)
    {
        DateTime open = now.Date.Add(new TimeSpan(OpenH, OpenM, OpenS));
        DateTime close = now.Date.Add(new TimeSpan(CloseH, CloseM, CloseS));
        if (RunsPastMidnight) return now >= open || now <= close;
        return open <= now && now < close;
    }

    /// <summary>The closing time comes before the opening time of the day.</summary>
    public bool RunsPastMidnight => new TimeSpan(OpenH, OpenM, OpenS) > new TimeSpan(CloseH, CloseM, CloseS);

    /// <summary>The tier row of a score: the first row whose threshold is at most the score, else the last row.</summary>
    public static JDarenaRank GetDuanweiByScore(int score)
    {
        List<JDarenaRank> rows = StaticDatar.G.m_arenaRank_list;
        if (rows.Count == 0) throw new InvalidOperationException("arenaRank has no rows: a score has no tier");
        int index = rows.Count - 1;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (rows[i].socre <= score) index = i;
        return rows[index];
    }

    /// <summary>Fetches the record with the blocking command; <paramref name="del"/> runs once it is applied.</summary>
    public void Sync(ArenaSyncDel? del)
    {
        m_del = del;
        Log.Info(Tag + "Sync");
        NetworkHandler.Instance.Request(SyncCommand, CookieArgument(), OnInfo);
    }

    /// <summary>
    /// The same in the background, without the busy indicator. When the fetch is refused, or ends without an answer,
    /// <paramref name="del"/> is dropped unrun and <paramref name="failed"/> runs instead, after the request layer's
    /// own dialog; a failure of a fetch that a later one has replaced changes nothing, the later answer settles it.
    /// </summary>
    public void Async(ArenaSyncDel? del, ArenaSyncDel? failed = null)
    {
        m_async_del = del;
        int fetch = ++m_async_fetch;
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(AsyncCommand, CookieArgument(), OnInfo, (id, err) =>
        {
            NetworkHandler.Instance.error_del(id, err);
            OnAsyncFailed(fetch, failed);
        });
        if (routine is null)
        {
            Log.Warn(Tag + "command " + AsyncCommand.ToString(CultureInfo.InvariantCulture) + " is not registered: no arena fetch");
            OnAsyncFailed(fetch, failed);
            return;
        }
        routine.OnDropped(_ => OnAsyncFailed(fetch, failed));
    }

    private void OnAsyncFailed(int fetch, ArenaSyncDel? failed)
    {
        if (fetch != m_async_fetch) return;
        m_async_del = null;
        failed?.Invoke();
    }

    private static NetworkArgument CookieArgument()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        return arg;
    }

    /// <summary>The answer of either fetch; both pending callbacks run on it.</summary>
    public void OnInfo(uint id, object msg)
    {
        if (msg is ArenaMsgInfoRoot { data: { } data })
        {
            if (data.B11 is { } b11)
            {
                b11_rank = b11.rank;
                b11_score = Apply(b11_score, b11.score);
            }
            if (data.B33 is { } b33)
            {
                b33_rank = b33.rank;
                b33_score = Apply(b33_score, b33.score);
            }
            num = data.num;
            reward = data.reward;
            time = data.time;
        }
        else
        {
            Log.Warn(Tag + "answer " + id.ToString(CultureInfo.InvariantCulture) + " carries no arena record: scores kept");
        }
        data_ditry = false;
        ArenaSyncDel? del = m_del;
        m_del = null;
        del?.Invoke();
        ArenaSyncDel? asyncDel = m_async_del;
        m_async_del = null;
        asyncDel?.Invoke();
    }

    /// <summary>The shown score of a server score (ten times it), rounded half to even.</summary>
    public static int ShownScore(int serverScore) => (int)MathF.Round(serverScore / 10f, MidpointRounding.ToEven);

    /// <summary>Takes a new server score; a rise from a known score into another tier row opens the pop-up.</summary>
    private static int Apply(int old, int serverScore)
    {
        int now = ShownScore(serverScore);
        if (old != 0 && old < now && GetDuanweiByScore(old) != GetDuanweiByScore(now)) OpenTierPopup(old, now);
        return now;
    }

    private static void OpenTierPopup(int old, int now) => UIHandler.ShowPage(TierPopupPage, go => SetTierPopupInfo(go, old, now));

    /// <summary>Hands the opened pop-up its two scores.</summary>
    private static void SetTierPopupInfo(GameObject? go, int old, int now)
    {
        if (go?.Get<Game.Features.Pvp.Arena.DuanWeiUpPage>() is { } page) page.SetInfo(old, now);
        else Log.Warn(Tag + "the page " + TierPopupPage + " did not open: no tier pop-up");
    }

    /// <summary>
    /// The season countdown the arena pages show every frame: the caption's text key and the time text (whole days
    /// while the settlement is a day or more away, else hours, minutes and seconds).
    /// </summary>
    public static (string caption, string time) SeasonCountdown(DateTime now)
    {
        ArenaState s = Instance;
        if (now >= s.mEtime) s.RefreshSea();
        TimeSpan toEnd = s.mEtime - now;
        TimeSpan toSettlement = s.mOtime - now;
        if ((long)toSettlement.TotalDays < 1)
        {
            bool settled = now > s.mOtime;
            return (settled ? NextSeasonKey : SeasonLeftKey, ClockText(settled ? toEnd : toSettlement));
        }
        return (SeasonLeftKey, Localization.Get(DaysLeftKey, ((long)toEnd.TotalDays).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Hours, minutes and seconds, each at least two digits; a span already gone reads 00:00:00.</summary>
    public static string ClockText(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return ((long)span.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":"
            + span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
