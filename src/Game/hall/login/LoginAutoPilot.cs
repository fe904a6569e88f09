using System.Collections;
using Engine;
using Game.Platform;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// A test switch (the App's --auto-login) that fills and confirms the account and role pages the way a player would:
/// it registers the account of the stored settings "AutoLoginAccount" and "AutoLoginPassword" (default
/// "localplayer"), logs in (also when the name is taken already), on an account's first start picks a server of the
/// second group on the selection page, and on the role page enters with the class's role or draws a random name and
/// creates one. Off, it does nothing.
/// </summary>
public static class LoginAutoPilot
{
    private enum Pick { None, Opening, Tapping, Done }

    public const string AccountKey = "AutoLoginAccount";
    public const string PasswordKey = "AutoLoginPassword";
    public const string DefaultAccount = "localplayer";

    public static bool Enabled;

    private static Pick s_pick;

    private static string Account => Prefs.GetString(AccountKey, DefaultAccount);

    private static string Password => Prefs.GetString(PasswordKey, DefaultAccount);

    internal static void OnLoginPageShown(LoginPage page)
    {
        if (!Enabled) return;
        page.StartRoutine(AfterVersionCheck(() =>
        {
            if (page.AccountField is { Value.Length: > 0 } && page.PasswordField is { Value.Length: > 0 })
            {
                page.OnLogin();
                return;
            }
            page.SwitchRegisterView();
            if (page.register_name_input is not null) page.register_name_input.Value = Account;
            if (page.register_password_input is not null) page.register_password_input.Value = Password;
            if (page.register_confirm_input is not null) page.register_confirm_input.Value = Password;
            page.OnRegister();
        }));
    }

    /// <summary>The login commands name the branch that the version check picks again after each showing.</summary>
    private static IEnumerator AfterVersionCheck(Action next)
    {
        while (ZavStatus.branch.Length == 0) yield return null;
        next();
    }

    internal static void OnRegistered(LoginPage page)
    {
        if (Enabled) page.OnLogin();
    }

    /// <summary>The account exists already: log in with it.</summary>
    internal static void OnRegisterRefused(LoginPage page)
    {
        if (!Enabled) return;
        page.SwitchLoginView();
        if (page.AccountField is not null) page.AccountField.Value = Account;
        if (page.PasswordField is not null) page.PasswordField.Value = Password;
        page.OnLogin();
    }

    /// <summary>
    /// On the server page of an account with no last server, once a run: opens the selection page to pick a server
    /// there. True while the pick runs (the selection page returns to the server page when it is made).
    /// </summary>
    internal static bool PickServer()
    {
        if (!Enabled || s_pick != Pick.None || SelectServerState.LastServer is not null || SelectServerState.GroupLabels.Count < 2) return false;
        s_pick = Pick.Opening;
        UIHandler.ShowPage(SelectServerPage.PageName);
        return true;
    }

    /// <summary>
    /// The selection page is shown: on later frames, as a player would, tap the second group, then the first server
    /// of it that is open and free.
    /// </summary>
    internal static void OnSelectServerPageShown(SelectServerPage page)
    {
        if (!Enabled || s_pick != Pick.Opening) return;
        s_pick = Pick.Tapping;
        page.StartRoutine(TapServer(page));
    }

    private static IEnumerator TapServer(SelectServerPage page)
    {
        yield return null;
        string group = SelectServerState.GroupLabels[1];
        page.viewHelper?.Nodes.OfType<SelectServerGroupNode>().FirstOrDefault(n => n.groupName == group)?.OnSelectGroup();
        yield return null;
        SelectServerNode? row = page.nodes.FirstOrDefault(n => n.GameObject.ActiveSelf &&
            SelectServerState.ServerList.Find(s => s.sid == n.sid) is { stat: (int)ServerState.NORMAL, busy: 0 });
        s_pick = Pick.Done;
        if (row is null)
        {
            Log.Warn("[LoginAutoPilot] group " + group + " has no free server: the server page enters its current one");
            page.Close();
            yield break;
        }
        Log.Info("[LoginAutoPilot] picks server " + row.sid + " of group " + group);
        row.OnSelectServer();
    }

    internal static void OnRolePageReady(SelectRolePage page)
    {
        if (!Enabled) return;
        if (SelectServerState.GetRoleByCareer(SelectServerState.curCareer) is not null) page.OnLogin();
        else
        {
            page.OnDynamicName();
            page.OnCreateRole();
        }
    }

    /// <summary>
    /// A new account's first battle has shown its story: skip the battle, as a player may with the skip button and
    /// its confirmation, so the road goes on to role creation.
    /// </summary>
    public static void OnFirstBattleStory()
    {
        if (!Enabled) return;
        Log.Info("[LoginAutoPilot] skips the first battle");
        TimerMgr.Instance.Wait(0.1f, Game.Fight.FirstBattleHelper.EndBattle);
    }

    /// <summary>A refused name (taken): draw another and try again.</summary>
    internal static void OnCreateRefused(SelectRolePage page)
    {
        if (!Enabled) return;
        TimerMgr.Instance.Wait(0.2f, () =>
        {
            page.OnDynamicName();
            page.OnCreateRole();
        });
    }
}
