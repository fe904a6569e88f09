namespace Engine;

/// <summary>An ordered list of actions a control runs (click lists, change lists, finished callbacks).</summary>
[Serializable]
public sealed class UiActionList
{
    public List<UiAction> Actions = new();

    public int Count => Actions.Count;

    /// <summary>Replaces the list with one callback.</summary>
    public void Set(Action callback)
    {
        Actions.Clear();
        Actions.Add(new UiAction(callback));
    }

    public void Set(UiAction action)
    {
        Actions.Clear();
        Actions.Add(action);
    }

    public void Add(Action callback) => Actions.Add(new UiAction(callback));

    public void Add(UiAction action) => Actions.Add(action);

    public void Remove(Action callback) => Actions.RemoveAll(a => a.Callback == callback);

    public void Remove(UiAction action) => Actions.Remove(action);

    public void Clear() => Actions.Clear();

    /// <summary>Runs every action with <paramref name="sender"/> as <see cref="UiAction.Sender"/>; one failing action does not stop the rest.</summary>
    public void Invoke(Component? sender = null)
    {
        if (Actions.Count == 0) return;
        Component? previous = UiAction.Sender;
        UiAction.Sender = sender;
        try
        {
            foreach (UiAction a in Actions.ToArray())
            {
                try
                {
                    a.Invoke();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[UiActionList] action:");
                }
            }
        }
        finally
        {
            UiAction.Sender = previous;
        }
    }
}
