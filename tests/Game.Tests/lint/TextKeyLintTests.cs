/*
 * Builds the set of keys that have a shipped text, scans C# source for the literal keys it looks
 * up, and fails with a list of those the set lacks. TextKeys reads the set from disk, TextKeyScan
 * finds the uses, and Missing and Report turn the difference into the failure text. The other
 * tests run the scan on small sources held in strings. Their expected line numbers count from the
 * first line inside each raw string, so adding or removing a line there shifts them.
 */
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.UI;

namespace Game.Tests.Lint;

/// <summary>
/// Every literal text key the game's code reads has a text: in the default language's resource
/// (assets/Localization/English.txt, read as the game reads it) or in a message table of data/static. A key with
/// neither shows the player the bare key.
/// </summary>
public sealed class TextKeyLintTests
{
    /// <summary>The message tables the game appends to the texts at login (GameRooter.AppendMessageTables).</summary>
    private static readonly string[] MessageTables = ["MsgList", "MsgList1", "MsgList2", "MsgList3"];

    /// <summary>Every key that has a text in the shipped text sources.</summary>
    internal static HashSet<string> TextKeys()
    {
        string language = Path.Combine(RepoFiles.Root, "assets", "Localization", Localization.DefaultLanguage + ".txt");
        // Keys match by exact ordinal text, so a key that differs from the resource only in case
        // counts as missing.
        var keys = new HashSet<string>(Localization.ParseMessages(File.ReadAllBytes(language)).Keys, StringComparer.Ordinal);
        foreach (string table in MessageTables)
        {
            string path = Path.Combine(RepoFiles.StaticData, table + ".json");
            // A table with no file is passed over without an error; keys that only it would supply
            // are then reported as missing.
            if (File.Exists(path)) keys.UnionWith(JsonTableRows.Cut(StaticTableSource.Read(path)).Keys);
        }
        return keys;
    }

    /// <summary>The uses whose key has no text, one "file:line "key"" each, by file and line.</summary>
    internal static List<string> Missing(IEnumerable<TextKeyUse> uses, IReadOnlySet<string> keys) =>
        uses.Where(u => !keys.Contains(u.Key))
            .OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Line).ThenBy(u => u.Key, StringComparer.Ordinal)
            .Select(u => u.ToString()).ToList();

    private static string Report(List<string> missing) =>
        missing.Count + " literal text keys have no text in assets/Localization/" + Localization.DefaultLanguage +
        ".txt or the message tables:\n" + string.Join("\n", missing);

    [Fact]
    public void Every_literal_text_key_the_game_reads_has_a_text()
    {
        List<TextKeyUse> uses = TextKeyScan.Folder(Path.Combine(RepoFiles.Root, "src", "Game"), RepoFiles.Root);
        // A scan that found nothing would leave nothing missing and pass, so an empty result fails
        // first.
        Assert.NotEmpty(uses);
        List<string> missing = Missing(uses, TextKeys());
        Assert.True(missing.Count == 0, Report(missing));
    }

    /// <summary>
    /// The scan applies a private wrapper's lookup only in the one file it is known in.
    /// FixturePage.cs is none of those, which is why the LeaveWithTip call in the fixture must
    /// yield no key.
    /// </summary>
    private const string FixtureFile = "src/Game/fixture/FixturePage.cs";

    // A page of the shapes a key is written in; the line of each key is given in the table below.
    private const string Fixture = """
        namespace Game.Fixture;

        public static class FixturePage
        {
            private const string TitleKey = "FixtureTitle";
            private const int PopId = 90001;
            public static readonly (string Path, string Key)[] Captions = [("Title/Label", "FixtureCaption"), ("Back/Label", "Back")];

            public static void Show(string name, int count)
            {
                Localization.Get("confirm");
                Localization.Get("FixtureMissing", count);
                Localization.Get(TitleKey);
                UIHandler.ShowPopView(PopId);
                UIHandler.ShowPopView("FixtureShownAsItStands", 2);
                Localization.Get("FixtureJoined_" + name);
                Localization.Get($"FixtureInterpolated{name}");
                // Localization.Get("FixtureCommented");
                Log.Info("Localization.Get(\"FixtureQuoted\") " + Localization.Get(4907));
                Game.UI.Localization.Format(
                    "FixtureNextLine", count);
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, 90002, OtherPage.BodyKey);
                Log.Info($"{Localization.Get("FixtureInHole")} {count:0.##}");
                Localization.Get(count > 0 ? "FixtureWon" : "FixtureLost");
                Localization.Get(name?.Length > 1 ? SecondId : count == 1 ? OtherPage.RightKey : 90008);
                Localization.Get(name ?? "FixtureFallback");
                Localization.Format(count > 0 ? "FixtureChosen_" + name : "FixtureUnjoined", count);
                Localization.Get(FirstId);
                LeaveWithTip("FixtureNotItsWrapper");
            }

            private const int FirstId = 90004, SecondId = 90005;
        }
        """;

    private const string OtherFile = "src/Game/fixture/OtherPage.cs";

    /// <summary>
    /// A second type whose constants the fixture names. RightKey is the second declarator of its
    /// declaration, so finding 90007 shows that the list is split at its commas; LeftKey is used by
    /// no lookup and must not appear.
    /// </summary>
    private const string Other = """
        namespace Game.Fixture;

        public static class OtherPage
        {
            public const int BodyKey = 90003;
            public const int LeftKey = 90006, RightKey = 90007;
        }
        """;

    public static TheoryData<string, int> FixtureKeys => new()
    {
        // a key written in the fixture, the line it is found at (0: not a literal key, so not found)
        { "confirm", 11 },
        { "FixtureMissing", 12 },
        { "FixtureTitle", 13 },
        { "90001", 14 },
        { "FixtureShownAsItStands", 0 },
        { "FixtureJoined_", 0 },
        { "FixtureInterpolated", 0 },
        { "FixtureCommented", 0 },
        { "FixtureQuoted", 0 },
        { "4907", 19 },
        { "FixtureNextLine", 21 },
        { "90002", 22 },
        { "90003", 22 },
        { "FixtureInHole", 23 },
        { "FixtureCaption", 7 },
        { "Back", 7 },
        { "Title/Label", 0 },
        { "FixtureWon", 24 },
        { "FixtureLost", 24 },
        { "90005", 25 },
        { "90007", 25 },
        { "90008", 25 },
        { "90006", 0 },
        { "FixtureFallback", 0 },
        { "FixtureChosen_", 0 },
        { "FixtureUnjoined", 27 },
        { "90004", 28 },
        { "FixtureNotItsWrapper", 0 },
    };

    [Theory]
    [MemberData(nameof(FixtureKeys))]
    public void The_scan_finds_the_literal_keys_of_each_lookup_and_no_other_text(string key, int line)
    {
        List<TextKeyUse> uses = TextKeyScan.Sources([(FixtureFile, Fixture), (OtherFile, Other)]);
        int[] lines = uses.Where(u => u.Key == key).Select(u => u.Line).ToArray();
        // The whole array is compared, so a key found twice fails just as one not found does.
        Assert.Equal(line == 0 ? [] : [line], lines);
        Assert.All(uses, u => Assert.Equal(FixtureFile, u.File));
    }

    [Fact]
    public void The_lint_names_each_key_without_a_text_with_its_file_and_line()
    {
        // The fixture is held against the shipped texts, so confirm, Back and 4907 must keep a
        // text there: the fixture uses them, but the expected list leaves them out.
        List<string> missing = Missing(TextKeyScan.Sources([(FixtureFile, Fixture), (OtherFile, Other)]), TextKeys());

        // The order is by line, then by ordinal key, which puts FixtureLost before FixtureWon
        // although the source writes them the other way round.
        Assert.Equal(
        [
            FixtureFile + ":7 \"FixtureCaption\"",
            FixtureFile + ":12 \"FixtureMissing\"",
            FixtureFile + ":13 \"FixtureTitle\"",
            FixtureFile + ":14 \"90001\"",
            FixtureFile + ":21 \"FixtureNextLine\"",
            FixtureFile + ":22 \"90002\"",
            FixtureFile + ":22 \"90003\"",
            FixtureFile + ":23 \"FixtureInHole\"",
            FixtureFile + ":24 \"FixtureLost\"",
            FixtureFile + ":24 \"FixtureWon\"",
            FixtureFile + ":25 \"90005\"",
            FixtureFile + ":25 \"90007\"",
            FixtureFile + ":25 \"90008\"",
            FixtureFile + ":27 \"FixtureUnjoined\"",
            FixtureFile + ":28 \"90004\"",
        ], missing);
        Assert.Contains(FixtureFile + ":12 \"FixtureMissing\"", Report(missing), StringComparison.Ordinal);
    }

    /// <summary>
    /// The file name must be OnlineMgr.Match.cs, since the Pop and LeaveWithTip lookups apply only
    /// to a file so named.
    /// </summary>
    private const string MatchFile = "src/Game/net/OnlineMgr.Match.cs";

    // The room client's own wrappers: the tip of LeaveWithTip goes on to Pop, which shows the key's text.
    private const string Match = """
        namespace Game.Net;

        public partial class OnlineMgr
        {
            private static void Pop(string key) => UIHandler.ShowPopView(StaticDataMgr.GetStr(key), -1);

            public void Kicked(bool bySystem) => LeaveWithTip(bySystem ? "FixtureSystemTip" : "FixtureOwnerTip");

            public void Full() => Pop("FixtureFullTip");

            private void LeaveWithTip(string tip) => Pop(tip);
        }
        """;

    /// <summary>
    /// The wrappers' parameters, key and tip, have no constant behind them, so the declarations and
    /// the calls that pass them on give no use.
    /// </summary>
    [Fact]
    public void A_files_own_wrappers_hand_on_their_literal_keys_there()
    {
        List<TextKeyUse> uses = TextKeyScan.Sources([(MatchFile, Match)]);
        Assert.Equal(
        [
            new TextKeyUse("FixtureSystemTip", MatchFile, 7),
            new TextKeyUse("FixtureOwnerTip", MatchFile, 7),
            new TextKeyUse("FixtureFullTip", MatchFile, 9),
        ], uses.OrderBy(u => u.Line));
    }

    /// <summary>
    /// A blanked character becomes one space and line ends stay, so source and mask have equal
    /// length. The doubled quote in the verbatim string takes two of its four blanks, and a hole's
    /// braces are blanked while the call between them stays code.
    /// </summary>
    public static TheoryData<string, string> Masks => new()
    {
        // source, the same source masked
        { "a(\"x\"); // b(\"y\")", "a(\" \");" + new string(' ', 10) },
        { "a(@\"x\"\"y\", 'z', '\\'');", "a(@\"    \", ' ', '  ');" },
        { "a($\"x{b(\"y\")}z\");", "a($\"  b(\" \")  \");" },
        { "/* a(\"x\")\n */ b();", new string(' ', 9) + "\n    b();" },
        { "a(\"\"\"\n x \"\"\");", "a(\"\"\"\n   \"\"\");" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Masking_blanks_comments_and_string_insides_and_keeps_positions_and_holes(string source, string masked)
    {
        Assert.Equal(masked, TextKeyScan.Mask(source));
    }
}
