namespace Game.UI;

/// <summary>A tab that can be shown closed (no clicks) and can carry a red dot; the feature's own row reads both.</summary>
public class ClosableTabModel : TabModel
{
    public bool IsClosed;
    public bool IsNotification;
}
