namespace Game.Hall.Login;

/// <summary>One row of the role list: the role's id, name, level and class text.</summary>
public class SelectRoleModel
{
    public string UID = "";
    public string Name = "";
    public int Level;
    public string career = "";

    public bool IsSelected => string.Equals(UID, SelectServerState.CurUID, StringComparison.Ordinal);
}
