namespace Game.Hall;

/// <summary>The pending team invitations, until rooms land: the number of distinct senders.</summary>
public static class InviteModel
{
    static InviteModel() => Game.Core.GameWorld.Register(static () => SenderCount = 0);

    public static int SenderCount;
}
