namespace NetworkFrame;

/// <summary>The duel state a duel selection carries.</summary>
public class JDWAR
{
    private List<int> buffIds = [0, 0, 0];

    public int level;
    public int num;
    public string? user;
    public int state;
    public int reset;

    /// <summary>Buff ids of the three buff slots, none chosen until an answer says otherwise.</summary>
    public List<int> buff
    {
        get => buffIds;
        set => buffIds = value ?? [0, 0, 0];
    }
}
