/*
 * Records the order in which view hooks run, so a test can compare it with the order it expects.
 * Each hook override passes its own name to one private helper, which appends to a static log
 * shared by all instances.
 */
using GameCore;

namespace Game.Tests.UI;

/// <summary>A page that logs every hook as "Name.Hook"; its full-screen and history answers come from the sets below.</summary>
public class RecPage : View
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Both sets are read on each property access, so adding a name changes the answers of a page
    /// that already exists.
    /// </summary>
    public static readonly HashSet<string> NotFullScreen = new();
    public static readonly HashSet<string> NoHistory = new();

    private void Rec(string hook) => Log.Add(Go.Name + "." + hook);

    public override bool FullScreen => !NotFullScreen.Contains(Go.Name);

    public override bool History => !NoHistory.Contains(Go.Name);

    public override void RefreshView() => Rec("RefreshView");

    public override void CloseView() => Rec("CloseView");

    public override void UnFocusView() => Rec("UnFocusView");

    public override void OnPush() => Rec("OnPush");

    public override void OnPop() => Rec("OnPop");

    public override void OnCreate() => Rec("OnCreate");

    public override void OnNavigateTo() => Rec("OnNavigateTo");

    public override void OnNavigateFrom() => Rec("OnNavigateFrom");

    public override void OnVisible() => Rec("OnVisible");

    public override void OnInvisible() => Rec("OnInvisible");
}
