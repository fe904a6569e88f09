/*
 * Loads a prefab that cannot be found and checks what the caller and the player are told. Whether
 * the player is asked depends on UnPackMgr.packgeList naming the bundle; whether the caller gets a
 * null depends on the noticeError argument. Dialogs are seen twice: the DialogRequested handler
 * notes their order, and UiKit keeps the dialog that is shown so a test can read and answer it.
 * These hooks and lists are static, so Dispose puts them back.
 */
using Engine;
using Game.Core;
using Game.Tests.UI;
using Game.UI;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

/// <summary>The missing-bundle dialog, shown through the real page manager.</summary>
public sealed class AssetNotFindDialogTests : IDisposable
{
    private const string Path = "Prefabs/GamePage/LostPage";
    private readonly ResourceFixture f = new();
    /// <summary>
    /// The load callback and the dialog handler both write here, which lets one comparison check
    /// their sequence.
    /// </summary>
    private readonly List<string> order = new();

    public AssetNotFindDialogTests()
    {
        UiKit.Reset();
        // Built-in resources answer null as well, so the load cannot succeed from there.
        ResourceHandler.Instance.BuiltIn = (_, _) => null;
        UIHandler.DialogRequested += OnDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        UiKit.Reset();
        UnPackMgr.packgeList = null;
        UnPackMgr.hasChecked = true;
        f.Dispose();
    }

    private void OnDialog(DialogInfo info, bool single) => order.Add("dialog " + info.mContent);

    [Theory]
    [InlineData(true, true, new[] { "callback absent", "dialog AssetNotFind" })]
    [InlineData(true, false, new[] { "dialog AssetNotFind" })]
    [InlineData(false, true, new[] { "callback absent" })]
    [InlineData(false, false, new string[0])]
    public void OnlyAListedMissingBundleAsksThePlayerAndTheNoticeComesFirst(bool listed, bool noticeError, string[] expected)
    {
        // The list holds bundle names, not paths, so the entry is derived from the path and the
        // asset type.
        string bundle = BundleNames.Of(Path, typeof(Template));
        // The unlisted case uses a list with another bundle in it, so the name decides and not an
        // empty list.
        UnPackMgr.packgeList = listed ? [bundle] : ["prefab/other-bundle" + BundleNames.Extension];
        ResourceHandler.Instance.LoadRes(Path, res => order.Add(res is null ? "callback absent" : "callback " + res.Name), false, noticeError);
        Assert.Equal(expected, order);
        // A listed bundle that is missing sends the next start-up through the package check again.
        Assert.Equal(!listed, UnPackMgr.hasChecked);
        Assert.Equal(listed, UiKit.Shown is not null);
    }

    [Fact]
    public void TheDialogHasTheDefaultTitleOneButtonAndClosesOnConfirm()
    {
        UnPackMgr.packgeList = [BundleNames.Of(Path, typeof(Template))];
        // No callback and no error notice are asked for, yet the dialog must still appear.
        ResourceHandler.Instance.LoadRes(Path, null, false, false);
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmOnly, asked.style);
        Assert.Equal("", asked.detail);
        Dialog shown = UiKit.Shown!;
        Assert.Equal("AssetNotFind", shown.contentLbl!.Text);
        Assert.Equal("DialogDefaultTitle", shown.titleLbl!.Text);
        Assert.True(shown.centerBtn!.GameObject.ActiveSelf);
        // A confirm-only dialog uses the centre button, so the left one has to be hidden.
        Assert.False(shown.leftBtn!.GameObject.ActiveSelf);
        // No game object is loaded here, so confirming only closes the dialog.
        UiKit.Answer("confirm");
        Assert.Null(UiKit.Shown);
    }

    [Fact]
    public void AStillMissingBundleAsksAgainAtTheNextLoad()
    {
        UnPackMgr.packgeList = [BundleNames.Of(Path, typeof(Template))];
        ResourceHandler.Instance.LoadRes(Path, null, false, false);
        // Closing the first dialog means that the one shown at the end can only come from the
        // second load.
        UiKit.Answer("confirm");
        ResourceHandler.Instance.LoadRes(Path, null, false, false);
        Assert.Equal(2, UiKit.Dialogs.Count);
        Assert.NotNull(UiKit.Shown);
    }
}
