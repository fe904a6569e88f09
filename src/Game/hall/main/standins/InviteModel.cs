namespace Game.Hall;

/// <summary>The pending team invitations, until rooms land: the number of distinct senders.</summary>
public static class InviteModel
{
    public static int SenderCount;
}
