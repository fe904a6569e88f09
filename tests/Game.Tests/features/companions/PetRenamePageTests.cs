/*
 * Checks the rename page from typed name to renamed pet: the cost item, the names refused before
 * sending, the confirmation dialog and the answer. The constructor signs in a player who owns pet
 * 3 under the name "Snow", and tests add the rename item 20021 where the button has to work.
 * OnConfirm leads to a pop text or a dialog, and only the dialog's "confirm" callback queues a
 * request. The answer is then given by calling OnRenamed.
 */
using Engine;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>The rename page over its real template and the sample tables: pet 3 is the Frost Cub, names are held to 12.</summary>
public sealed class PetRenamePageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public PetRenamePageTests()
    {
        NetworkHandler.Destroy();
        RepoFiles.InitStaticData(RepoFiles.LoadStaticData());
        // The tests compare whole English sentences, so the real message file is loaded along with
        // the tables.
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        GameInfo.UserInfo = new UserData { Level = 10, Name = "Hero" };
        GameInfo.UserInfo.monster["3"] = new MonsterData { monsterId = 3, state = 1, name = "Snow" };
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        ui.Dispose();
    }

    private PetRenamePage Open(string arg = "3")
    {
        UIHandler.ShowPage(PetRenamePage.PageName + "&" + arg);
        ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(PetRenamePage.PageName)!.Get<PetRenamePage>()!;
    }

    private static List<string> Sent() => UiFixture.QueuedRequests("id", "name");

    /// <summary>
    /// The search includes inactive objects, so IsAlive is needed to leave out pop views that are
    /// not in use.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true)
        .Where(p => p.IsAlive()).Select(p => p.tip!.Text).ToList();

    [Fact]
    public void Without_a_rename_item_the_cost_is_red_and_the_button_and_input_are_off()
    {
        PetRenamePage page = Open();
        Assert.Equal("Snow", page.mNameInput!.Value);
        Assert.Equal(Utility.GetQualityColor((int)Utility.QualityColor.QC_Red), page.mCostLabel!.Color);
        Assert.False(page.mConfirmButton!.Interactable);
        Assert.False(page.mNameInput.Enabled);
        Assert.Equal("item_charm", page.mCostIcon!.SpriteName);

        // The bag is changed behind the page's back, so colour, button and input follow only after
        // the refresh.
        GameInfo.UserInfo!.item["20021"] = 1;
        page.RefreshView();
        Assert.Equal(Utility.GetQualityColor((int)Utility.QualityColor.QC_Green), page.mCostLabel.Color);
        Assert.True(page.mConfirmButton.Interactable);
        Assert.True(page.mNameInput.Enabled);
    }

    /// <summary>case, the name typed, the pop text or dialog shown (nothing is sent).</summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "the current name", "Snow", "pop:Frost Cub is already called [1ea5ff]Snow[-]." },
        { "one character past the limit", "ABCDEFGHIJKLM", "dialog:The name is too long ([EE2C2C]12[-] at most)" },
        { "no name", "", "dialog:Please enter a name" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_name_refused_on_the_client_tells_why_and_sends_nothing(string name, string typed, string shown)
    {
        // With the cost covered, a refusal can only come from the name itself.
        GameInfo.UserInfo!.item["20021"] = 1;
        PetRenamePage page = Open();
        page.mNameInput!.Value = typed;
        page.OnConfirm();
        // A pop text is taken before a dialog, and only the first of either is read. The prefix
        // tells which of the two appeared, and "none" fails each case.
        string got = PopTexts() is [var pop, ..] ? "pop:" + pop : UiKit.Dialogs is [var d, ..] ? "dialog:" + d.content : "none";
        Assert.True(shown == got, name + ": " + got);
        Assert.Empty(Sent());
    }

    [Fact]
    public void The_confirmation_sends_the_rename_only_on_confirm_and_its_answer_names_the_pet_and_goes_back()
    {
        GameInfo.UserInfo!.item["20021"] = 1;
        // The pet page is opened first so that the rename's answer has it to go back to.
        UIHandler.ShowPage(PetPage.PageName);
        ui.FrameHoldingRequests(0.02f);
        PetRenamePage page = Open();
        page.mNameInput!.Value = "Frost";
        page.OnConfirm();
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal("Name your Frost Cub [1ea5ff]Frost[-]?", dialog.content);
        // Cancelling sends nothing and leaves the rename page open, so the same name can be
        // confirmed again below.
        dialog.callback!("cancel");
        Assert.Empty(Sent());
        Assert.Equal(PetRenamePage.PageName, UIHandler.CurrentPageName);

        page.OnConfirm();
        // The cancelled dialog is still in the recorded list, so the newest is taken from its end.
        UiKit.Dialogs[^1].callback!("confirm");
        Assert.Equal(["352002 id=3 name=Frost"], Sent());
        PetRenamePage.OnRenamed(3, "Frost");
        Assert.Equal("Frost", PetUtility.FindMonsterInstance(3)!.name);
        Assert.Equal(PetPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void An_argument_that_is_no_pet_id_logs_and_leaves_the_page_blank()
    {
        using var log = new LogCapture();
        // "x" is not a number, so the id becomes -1. That gives two log lines, one for the
        // argument and one for the pet that is not found, and the input stays empty.
        PetRenamePage page = Open("x");
        Assert.Contains(log.Lines, l => l.Contains("petId error!"));
        Assert.Contains(log.Lines, l => l.Contains("petId: -1 not found"));
        Assert.Equal("", page.mNameInput!.Value);
    }
}
