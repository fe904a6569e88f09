using System.Globalization;
using System.Text;
using Engine;
using Game.Fight;

namespace Game.Battle.Core;

/// <summary>
/// The end-of-fight summary of one unit that is not a monster. Its text form travels inside the game-over message
/// from the room master to every peer, so the field order and separators are shared with them.
/// </summary>
public class FightTongjiInfo
{
    public const char Separator = '~';
    public const int FieldCount = 20;
    private const int RowCount = 13;

    public int id;
    public string uid = "";
    public string name = "";
    public int teamMate;
    public int occ;
    public int head_frame;
    public int level;
    public List<TongJiItem> data = new(RowCount);
    public int bestCount;

    public FightTongjiInfo()
    {
        for (int i = 0; i < RowCount; i++) data.Add(new TongJiItem { name = ((TJ_TYPE)i).ToString(), val = 0, rank = 0 });
    }

    /// <summary>Reads the text form; throws <see cref="FormatException"/> for fewer than 20 fields or a field that is no integer.</summary>
    public FightTongjiInfo(string _str) : this()
    {
        if (Read(_str) is not { } error) return;
        Log.Error($"[FightTongjiInfo] {error}");
        throw new FormatException($"fight statistics {error}");
    }

    /// <summary>The record of a received text form, or null with <paramref name="_error"/> saying why; throws nothing.</summary>
    public static FightTongjiInfo? TryRead(string _str, out string? _error)
    {
        var info = new FightTongjiInfo();
        _error = info.Read(_str);
        return _error is null ? info : null;
    }

    /// <summary>Fills the fields from the text form; the fault, or null when every field read.</summary>
    private string? Read(string _str)
    {
        string[] f = (_str ?? "").Split(Separator);
        if (f.Length < FieldCount) return $"line \"{_str}\" has {f.Length} fields, {FieldCount} needed";
        for (int i = 0; i < FieldCount; i++)
        {
            if (i is 1 or 14 || IsInt(f[i], out _)) continue;
            return $"field {i} \"{f[i]}\" is no integer";
        }
        id = Int(f, 0);
        name = f[1];
        occ = Int(f, 2);
        hurt = Int(f, 3);
        zhi_liao = Int(f, 4);
        kill = Int(f, 5);
        die = Int(f, 6);
        multi_kill = Int(f, 7);
        end_multi_kill = Int(f, 8);
        get_damage = Int(f, 9);
        assist = Int(f, 10);
        head_frame = Int(f, 11);
        level = Int(f, 12);
        teamMate = Int(f, 13);
        uid = f[14];
        occupied = Int(f, 15);
        win = Int(f, 16);
        lose = Int(f, 17);
        room = Int(f, 18);
        no_room = Int(f, 19);
        bestCount = 0;
        return null;
    }

    public int kill { get => GetVal(TJ_TYPE.KILL); set => SetVal(TJ_TYPE.KILL, value); }
    public int die { get => GetVal(TJ_TYPE.DIE); set => SetVal(TJ_TYPE.DIE, value); }
    public int assist { get => GetVal(TJ_TYPE.ASSIST); set => SetVal(TJ_TYPE.ASSIST, value); }
    public int hurt { get => GetVal(TJ_TYPE.HURT); set => SetVal(TJ_TYPE.HURT, value); }
    public int zhi_liao { get => GetVal(TJ_TYPE.ZHI_LIAO); set => SetVal(TJ_TYPE.ZHI_LIAO, value); }
    public int get_damage { get => GetVal(TJ_TYPE.GET_DAMAGE); set => SetVal(TJ_TYPE.GET_DAMAGE, value); }
    public int multi_kill { get => GetVal(TJ_TYPE.MULTI_KILL); set => SetVal(TJ_TYPE.MULTI_KILL, value); }
    public int end_multi_kill { get => GetVal(TJ_TYPE.END_MULTI_KILL); set => SetVal(TJ_TYPE.END_MULTI_KILL, value); }
    public int occupied { get => GetVal(TJ_TYPE.OCCUPIED); set => SetVal(TJ_TYPE.OCCUPIED, value); }
    public int room { get => GetVal(TJ_TYPE.ROOM); set => SetVal(TJ_TYPE.ROOM, value); }
    public int no_room { get => GetVal(TJ_TYPE.NO_ROOM); set => SetVal(TJ_TYPE.NO_ROOM, value); }
    public int win { get => GetVal(TJ_TYPE.WIN); set => SetVal(TJ_TYPE.WIN, value); }
    public int lose { get => GetVal(TJ_TYPE.LOSE); set => SetVal(TJ_TYPE.LOSE, value); }

    public int GetVal(TJ_TYPE _type) => data[(int)_type].val;

    public void SetVal(TJ_TYPE _type, int _val) => data[(int)_type].val = _val;

    /// <summary>The 20 fields joined by "~".</summary>
    public string ToMsg()
    {
        var sb = new StringBuilder(96);
        Append(sb, id).Append(Separator);
        sb.Append(Clean(name)).Append(Separator);
        Append(sb, occ).Append(Separator);
        Append(sb, hurt).Append(Separator);
        Append(sb, zhi_liao).Append(Separator);
        Append(sb, kill).Append(Separator);
        Append(sb, die).Append(Separator);
        Append(sb, multi_kill).Append(Separator);
        Append(sb, end_multi_kill).Append(Separator);
        Append(sb, get_damage).Append(Separator);
        Append(sb, assist).Append(Separator);
        Append(sb, head_frame).Append(Separator);
        Append(sb, level).Append(Separator);
        Append(sb, teamMate).Append(Separator);
        sb.Append(Clean(uid)).Append(Separator);
        Append(sb, occupied).Append(Separator);
        Append(sb, win).Append(Separator);
        Append(sb, lose).Append(Separator);
        Append(sb, room).Append(Separator);
        Append(sb, no_room);
        return sb.ToString();
    }

    /// <summary>
    /// Player names and uids are free text, but "~" separates these fields and "@" and "|" the records and fields of the
    /// game-over message around them: one such character would break the line on every peer, so it becomes a blank.
    /// </summary>
    public static string Clean(string? _text)
    {
        if (string.IsNullOrEmpty(_text)) return "";
        if (_text.IndexOfAny(Reserved) < 0) return _text;
        var chars = _text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(Reserved, chars[i]) >= 0) chars[i] = ' ';
        }
        return new string(chars);
    }

    private static readonly char[] Reserved = { '~', '@', '|' };

    private static StringBuilder Append(StringBuilder _sb, int _v) => _sb.Append(_v.ToString(CultureInfo.InvariantCulture));

    private static bool IsInt(string _s, out int _v) => int.TryParse(_s,
        NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out _v);

    /// <summary>A field <see cref="Read"/> has checked.</summary>
    private static int Int(string[] _f, int _at)
    {
        IsInt(_f[_at], out int v);
        return v;
    }
}
