using System.Collections;
using Engine;
using Game.Hall.Login;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// Role selection, until the role pages land: the first role of the account on the server, else a new role of the
/// current class made with 100003; then the player data loader checks it in.
/// </summary>
public class SelectRolePage : View
{
    public const uint CreateCommand = 100003;
    public const float RetryDelay = 1f;

    [UIComponent("Status", false)] public Label? status;
    private bool m_running;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        if (m_running) return;
        m_running = true;
        StartRoutine(Choose());
    }

    private IEnumerator Choose()
    {
        ServerRoleInfo? role = SelectServerState.RoleList is { Count: > 0 } roles ? roles[0] : null;
        while (role is null)
        {
            var arg = new NetworkArgument();
            arg.AddParam("oid", GameInfo.OID);
            arg.AddParam("token", GameInfo.Token);
            arg.AddParam("zhiye", SelectServerState.curCareer);
            // Role names are unique on a server: a random suffix, drawn anew when a name is taken. Never the account
            // id, which is a credential.
            arg.AddParam("name", "Hero" + Random.Shared.Next(100000, 1000000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var request = new GameRequest(CreateCommand, arg, false);
            yield return request;
            role = (request.response as CreateMsg)?.data;
            if (role is not null) break;
            Log.Warn("[SelectRolePage] no role made: " + (request.error?.msg ?? "no answer"));
            yield return Wait.Seconds(RetryDelay);
        }
        if (status is not null) status.Text = role.name ?? "";
        Log.Info("[SelectRolePage] role " + (role._id ?? "") + " of class " + role.zhiye);
        SelectServerState.CurUID = role._id ?? "";
        GameInfo.UID = SelectServerState.CurUID;
        m_running = false;
        UserDataLoader.Instance.Init();
    }
}
