using Game.Fight.Hud;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The constants that keep the battles of online peers in step, and the rule that corrects a unit whose position
/// disagrees with a peer's report. The design table is read once per process; every fight then selects the
/// tolerances of its kind. Table times are milliseconds and lengths centimetres; here they are seconds and metres.
/// </summary>
/// <remarks>
/// The selected tolerances (<see cref="MsgMaxPing"/>, <see cref="SyncMoveTime"/>, <see cref="SyncMoveGuideTime"/>,
/// <see cref="SyncMinDis"/>, <see cref="SyncResetDis"/>, <see cref="SyncWarningDis"/>) belong to the running fight: they
/// read and write its context, so a battlefield fight and an arena fight on two threads each keep their own. A fight
/// that selected none reads the set of its own fight type. Everything else here is read once from the table and shared.
/// </remarks>
public class SyncDef
{
    public static bool mInit;
    public static float SyncMasterBeatTime;
    public static float SyncMoveFailMaxNum = 3;
    public static int SyncFailResetTimeNum = 3;
    public static float RotateSpeed = 360f;
    public static double MsgMasterMaxPing = 100000;
    public static float FightStateMaxTime = 15f;
    public static float FightControlMaxTime = 10f;
    public static float MaxFightRoomWaitTime = 10f;
    public static float MaxTargetLockDis;
    public static bool UnderAutoOpen;
    public static bool ClubCopyAutoOpen;
    public static int ReLinkTryNum = 6;
    public static int NetHuiTuiLimitNum = 20;

    public static double MsgMaxPing
    {
        get => FightContext.Current.Sync.MsgMaxPing;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { MsgMaxPing = value }; }
    }

    public static float SyncMoveTime
    {
        get => FightContext.Current.Sync.SyncMoveTime;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { SyncMoveTime = value }; }
    }

    public static float SyncMoveGuideTime
    {
        get => FightContext.Current.Sync.SyncMoveGuideTime;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { SyncMoveGuideTime = value }; }
    }

    public static float SyncMinDis
    {
        get => FightContext.Current.Sync.SyncMinDis;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { SyncMinDis = value }; }
    }

    public static float SyncResetDis
    {
        get => FightContext.Current.Sync.SyncResetDis;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { SyncResetDis = value }; }
    }

    public static float SyncWarningDis
    {
        get => FightContext.Current.Sync.SyncWarningDis;
        set { FightContext c = FightContext.Current; c.Sync = c.Sync with { SyncWarningDis = value }; }
    }

    /// <summary>The auto-fight reset time read from the table, seconds; every fight's <c>FightState.AutoTime</c> starts from it.</summary>
    internal static float LoadedAutoTime;

    private static readonly Lock s_load_lock = new();

    public static int MsgMaxPing1v1;
    public static float SyncMoveTime1v1;
    public static float SyncMoveGuideTime1v1;
    public static float SyncMinDis1v1;
    public static float SyncResetDis1v1;
    public static float SyncWarningDis1v1;

    public static int MsgMaxPing3v3;
    public static float SyncMoveTime3v3;
    public static float SyncMoveGuideTime3v3;
    public static float SyncMinDis3v3;
    public static float SyncResetDis3v3;
    public static float SyncWarningDis3v3;

    public static int MsgMaxPingPve;
    public static float SyncMoveTimePve;
    public static float SyncMoveGuideTimePve;
    public static float SyncMinDisPve;
    public static float SyncResetDisPve;
    public static float SyncWarningDisPve;

    public static int MsgMaxPingZc;
    public static float SyncMoveTimeZc;
    public static float SyncMoveGuideTimeZc;
    public static float SyncMinDisZc;
    public static float SyncResetDisZc;
    public static float SyncWarningDisZc;

    /// <summary>Reads the table on the first call of the process, then selects the current fight type's set. A value
    /// that is no number throws <see cref="FormatException"/>; what was read before it stays and the next call reads
    /// the table again.</summary>
    public static void Init()
    {
        // Two fights may begin at once on two threads; the table is still read only once.
        if (!mInit)
        {
            lock (s_load_lock)
            {
                if (!mInit) Load(StaticDatar.G.GetTable<JDbase>("base"));
            }
        }
        Select(FightState.currentFightType);
    }

    /// <summary>Copies the set of tolerances that fits the fight type into the running fight's constants.</summary>
    public static void Select(FightType _type) => FightContext.Current.Sync = SetFor(_type);

    /// <summary>The set of tolerances the fight type uses, as read from the table (the values before any read when it has not been).</summary>
    public static SyncTolerances SetFor(FightType _type)
    {
        if (!mInit) return SyncTolerances.BeforeInit;
        return _type switch
        {
            FightType.UNDER or FightType.CLUB_FUBEN =>
                new(MsgMaxPingPve, SyncMoveTimePve, SyncMoveGuideTimePve, SyncMinDisPve, SyncResetDisPve, SyncWarningDisPve),
            FightType.ARENA3 => new(MsgMaxPing3v3, SyncMoveTime3v3, SyncMoveGuideTime3v3, SyncMinDis3v3, SyncResetDis3v3, SyncWarningDis3v3),
            FightType.ZHANCHANG => new(MsgMaxPingZc, SyncMoveTimeZc, SyncMoveGuideTimeZc, SyncMinDisZc, SyncResetDisZc, SyncWarningDisZc),
            _ => new(MsgMaxPing1v1, SyncMoveTime1v1, SyncMoveGuideTime1v1, SyncMinDis1v1, SyncResetDis1v1, SyncWarningDis1v1),
        };
    }

    /// <summary>
    /// Corrects a unit toward a peer's reported position: nothing below the smallest band, a walk back (or a placement
    /// when forced) in the middle band unless the unit is moving, a placement at or past the reset distance, with the
    /// weak-network warning at or past the warning distance unless forced.
    /// </summary>
    public static void SyncPos(CoreSprite _cs, Vector3 _pos, bool _force, List<IAction> _list)
    {
        ArgumentNullException.ThrowIfNull(_cs);
        SyncTolerances t = FightContext.Current.Sync;
        float d = VectorMath.Distance(_pos, _cs.GetPos());
        if (d < t.SyncMinDis) return;
        if (d < t.SyncResetDis)
        {
            if (_cs.IsMoving()) return;
            if (_force)
            {
                _cs.SetPos(_pos);
                return;
            }
            Vector3 toward = _pos - _cs.GetPos();
            toward.Y = 0f;
            _list.Add(new RaChangeRot(_cs.GetID(), VectorMath.Normalize(toward), 0f));
            _cs.Move(_pos);
            return;
        }
        _cs.SetPos(_pos);
        if (!_force && d >= t.SyncWarningDis) WifiWaringer.Raise(false);
    }

    private static void Load(JsonDic<JDbase>? _table)
    {
        if (_table is null)
        {
            Log.Error("[SyncDef] the base table is missing; the sync constants keep their values");
            return;
        }
        var t = new Reader(_table);
        t.Int("SyncMasterBeat", v => SyncMasterBeatTime = v * 0.001f);
        t.Int("SyncMoveFailMaxNum", v => SyncMoveFailMaxNum = v);
        t.Optional("RotateSpeed", text => RotateSpeed = ParseFloat("RotateSpeed", text));
        ReadSet(t, "", v => MsgMaxPing1v1 = v, v => SyncMoveTime1v1 = v, v => SyncMoveGuideTime1v1 = v, v => SyncMinDis1v1 = v,
            v => SyncResetDis1v1 = v, v => SyncWarningDis1v1 = v);
        ReadSet(t, "33", v => MsgMaxPing3v3 = v, v => SyncMoveTime3v3 = v, v => SyncMoveGuideTime3v3 = v, v => SyncMinDis3v3 = v,
            v => SyncResetDis3v3 = v, v => SyncWarningDis3v3 = v);
        ReadSet(t, "Pve", v => MsgMaxPingPve = v, v => SyncMoveTimePve = v, v => SyncMoveGuideTimePve = v, v => SyncMinDisPve = v,
            v => SyncResetDisPve = v, v => SyncWarningDisPve = v);
        ReadSet(t, "Zc", v => MsgMaxPingZc = v, v => SyncMoveTimeZc = v, v => SyncMoveGuideTimeZc = v, v => SyncMinDisZc = v,
            v => SyncResetDisZc = v, v => SyncWarningDisZc = v);
        t.Positive("AutoSkillResetTime", v => FightState.AutoTime = LoadedAutoTime = v * 0.001f);
        t.Positive("SyncFailResetTimeNum", v => SyncFailResetTimeNum = v);
        t.Positive("NetMasterMaxPing", v => MsgMasterMaxPing = v);
        t.Positive("FightStateMaxTime", v => FightStateMaxTime = v * 0.001f);
        t.Positive("FightControlMaxTime", v => FightControlMaxTime = v * 0.001f);
        t.Positive("MaxFightRoomWaitTime", v => MaxFightRoomWaitTime = v);
        t.Optional("ReLinkTryNum", text => ReLinkTryNum = ParseInt("ReLinkTryNum", text));
        t.Optional("NetHuiTuiLimitNum", text => NetHuiTuiLimitNum = ParseInt("NetHuiTuiLimitNum", text));
        t.Int("MaxTargetLockDis", v => MaxTargetLockDis = v * 0.01f);
        t.Int("UnderAutoOpen", v => UnderAutoOpen = v == 1);
        t.Int("ClubCopyAutoOpen", v => ClubCopyAutoOpen = v == 1);
        mInit = true;
    }

    /// <summary>One kind's tolerances: the ping in milliseconds as is, times from milliseconds, lengths from centimetres.</summary>
    private static void ReadSet(Reader _t, string _suffix, Action<int> _ping, Action<float> _move, Action<float> _guide,
        Action<float> _min, Action<float> _reset, Action<float> _warning)
    {
        _t.Int("NetMaxPing" + _suffix, _ping);
        _t.Int("SyncMoveTime" + _suffix, v => _move(v * 0.001f));
        _t.Int("SyncMoveGuideTime" + _suffix, v => _guide(v * 0.001f));
        _t.Int("SyncMinDis" + _suffix, v => _min(v * 0.01f));
        _t.Int("SyncResetDis" + _suffix, v => _reset(v * 0.01f));
        _t.Int("SyncWarningDis" + _suffix, v => _warning(v * 0.01f));
    }

    private static int ParseInt(string _key, string _text)
    {
        if (int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        Log.Error($"[SyncDef] {_key}: \"{_text}\" is no integer");
        throw new FormatException($"sync constant {_key}: \"{_text}\" is no integer");
    }

    private static float ParseFloat(string _key, string _text)
    {
        if (float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        Log.Error($"[SyncDef] {_key}: \"{_text}\" is no number");
        throw new FormatException($"sync constant {_key}: \"{_text}\" is no number");
    }

    /// <summary>Reads keys of the base table in the order they are asked for.</summary>
    private readonly struct Reader(JsonDic<JDbase> _table)
    {
        /// <summary>A key that is always read. A key the table lacks keeps its constant, with one log line, instead of
        /// taking whatever the table's first row holds.</summary>
        public void Int(string _key, Action<int> _store)
        {
            if (!_table.ContainsKey(_key))
            {
                Log.Warn($"[SyncDef] {_key}: missing from the base table; the constant keeps its value");
                return;
            }
            _store(ParseInt(_key, _table.GetElement(_key)?.val ?? ""));
        }

        public void Optional(string _key, Action<string> _store)
        {
            if (_table.ContainsKey(_key)) _store(_table.GetElement(_key)?.val ?? "");
        }

        /// <summary>An optional key taken only when its value is at least 1.</summary>
        public void Positive(string _key, Action<int> _store)
        {
            if (!_table.ContainsKey(_key)) return;
            int value = ParseInt(_key, _table.GetElement(_key)?.val ?? "");
            if (value >= 1) _store(value);
        }
    }
}
