using System.Globalization;
using Engine;

namespace NetworkFrame;

/// <summary>One gift pack of the shop.</summary>
public class GiftDataItem
{
    public string? icon;
    public string? _id;
    public string? name;
    public int sort;
    public int price;
    public int show;
    public string? key;
    public int num;
    public int NType;
    public int CType;

    /// <summary>The pack is offered only when 1 or more.</summary>
    public int stat;

    /// <summary>Lowest player level; first part of <see cref="limit"/>.</summary>
    public int LLv;

    /// <summary>Lowest VIP level; second part of <see cref="limit"/>.</summary>
    public int LVip;

    /// <summary>Daily purchase limit (0: none), against the day's shop counter of the pack.</summary>
    public int LDay;

    /// <summary>Total purchase limit (0: none).</summary>
    public int LTot;

    /// <summary>Start time in milliseconds.</summary>
    public long STime;

    /// <summary>End time in milliseconds.</summary>
    public long ETime;

    public string? _type;
    public long time;
    public int quality;
    public int rmb;
    public string? item;

    /// <summary>
    /// The four purchase limits as the server writes them, "level,vip,day,total". No text changes nothing; a part that
    /// is missing or not a number keeps that limit's value, with one log line for the text.
    /// </summary>
    public string? limit
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            string[] parts = value.Split(',');
            bool whole = parts.Length >= 4;
            LLv = Part(parts, 0, LLv, ref whole);
            LVip = Part(parts, 1, LVip, ref whole);
            LDay = Part(parts, 2, LDay, ref whole);
            LTot = Part(parts, 3, LTot, ref whole);
            if (!whole) Log.Warn($"[GiftDataItem] {_id}: limit \"{value}\" is not four numbers; the limits it lacks keep their values");
        }
    }

    private static int Part(string[] parts, int index, int old, ref bool whole)
    {
        if (index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        whole = false;
        return old;
    }
}
