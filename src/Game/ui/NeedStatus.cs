using Engine;

namespace Game.UI;

/// <summary>Shows its object exactly while the nearest status holder above it is in the needed status.</summary>
public class NeedStatus : Behaviour
{
    public string needStatus = "";
    [NonSerialized] public StatusHolder? holder;

    protected override void Awake()
    {
        holder = GameObject.GetInParent<StatusHolder>();
        holder?.Register(this);
    }

    public void NotifyStatusChanged()
    {
        if (!holder) return;
        GameObject.SetActive(string.Equals(holder!.Status, needStatus, StringComparison.Ordinal));
    }
}
