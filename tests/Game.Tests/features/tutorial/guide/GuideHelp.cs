using System.Text.Json;
using Engine;
using Game.Tests.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The help texts as they ship, for fixtures whose pages have help buttons, and what the help page shows: a help
/// button is seen to work when the page "GuidePage" opened with the text of the row it asked for.
/// </summary>
public static class GuideHelp
{
    /// <summary>The shipped guideMsg table, as a fixture's table list takes it.</summary>
    public static (string Name, string Rows) Table => (GuidePage.TableName, RepoFiles.LoadTable(GuidePage.TableName));

    /// <summary>The same rows as their JSON objects, for fixtures that key rows themselves.</summary>
    public static (string table, string[] rows) RowTable => (GuidePage.TableName, ShippedRows().Select(r => r.json).ToArray());

    /// <summary>The text the help page shows for a row: the shipped help text in the description colour.</summary>
    public static string TextOf(int id)
    {
        string json = ShippedRows().Single(r => r.id == id).json;
        using JsonDocument row = JsonDocument.Parse(json);
        return Utility.DescriptionLabelColorStr + row.RootElement.GetProperty("desc").GetString();
    }

    private static IEnumerable<(int id, string json)> ShippedRows() =>
        File.ReadAllLines(Path.Combine(RepoFiles.StaticData, GuidePage.TableName + ".json"))
            .Where(l => l.Contains('^', StringComparison.Ordinal))
            .Select(l => (int.Parse(l[..l.IndexOf('^')], System.Globalization.CultureInfo.InvariantCulture), l[(l.IndexOf('^') + 1)..].TrimEnd().TrimEnd('$')));

    /// <summary>Closes the open help page with its close button, back to the page below it.</summary>
    public static void Close()
    {
        Button close = UIHandler.GetPage(GuidePage.PageName)!.Get<GuidePage>()!.mCloseButton!;
        close.onClick.Invoke(close);
    }

    /// <summary>The text on the help page while it is open; none while it is not.</summary>
    public static string? Shown() =>
        UIHandler.GetPage(GuidePage.PageName)?.Get<GuidePage>() is { } page && page.GameObject.ActiveInHierarchy ? page.mDescriptionLabel?.Text : null;
}
