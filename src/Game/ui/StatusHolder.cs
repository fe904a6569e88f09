using Engine;

namespace Game.UI;

/// <summary>Holds a status word; the readers registered below it show themselves only in the status they need.</summary>
public class StatusHolder : Behaviour
{
    public string _status = "";
    [NonSerialized] public List<NeedStatus> list = new();

    public void Register(NeedStatus statusReader)
    {
        if (!list.Contains(statusReader)) list.Add(statusReader);
    }

    public string Status
    {
        get => _status;
        set
        {
            _status = value;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i]) list[i].NotifyStatusChanged();
        }
    }
}
