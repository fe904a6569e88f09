using System.Text.Json;

namespace Game.Tests.TutorialPlot;

/// <summary>Hand-built rows of the plot table, in the shipped table's text form ("id^{row}" joined by "$").</summary>
public static class PlotRows
{
    public sealed record Line(int Id, int Group, string Chat = "", int Mode = 0, int Pos = 0, int Offset = 0, string Name = "",
        int ModeScale = 0, string ModeOffset = "", string Anim = "", int Loop = 0, string Sound = "");

    public static string Row(Line l) => l.Id + "^" + JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["id"] = l.Id, ["group"] = l.Group, ["pos"] = l.Pos, ["offset"] = l.Offset, ["name"] = l.Name, ["chat"] = l.Chat,
        ["mode"] = l.Mode, ["modeScale"] = l.ModeScale, ["modeOffset"] = l.ModeOffset, ["anim"] = l.Anim, ["loop"] = l.Loop, ["sound"] = l.Sound,
    });

    public static string Rows(params Line[] lines) => string.Join("$", lines.Select(Row));

    /// <summary>A text of <paramref name="n"/> characters.</summary>
    public static string Chars(int n) => new('a', n);
}
