namespace Game.Battle.Client;

/// <summary>
/// Runs the per-model effects: every frame each effect is advanced in order, then those that finished are finished and
/// dropped. Release empties it without finishing anything.
/// </summary>
public class ClientSpriteEffecter
{
    [ThreadStatic] private static ClientSpriteEffecter? t_single;

    private readonly List<IcsEffect> m_list = new();
    private readonly List<IcsEffect> m_remove = new();

    public static ClientSpriteEffecter GetSingle() => t_single ??= new ClientSpriteEffecter();

    public int Count => m_list.Count;

    public void Push(IcsEffect effect) => m_list.Add(effect);

    public void Update(float dtime)
    {
        // By index: an effect may push another during the pass, which is then updated in the same pass.
        for (int i = 0; i < m_list.Count; i++)
        {
            if (m_list[i].Update(dtime)) m_remove.Add(m_list[i]);
        }
        foreach (IcsEffect e in m_remove) e.Finish();
        FinishedItems.Remove(m_list, m_remove);
        m_remove.Clear();
    }

    public void Release()
    {
        m_list.Clear();
        m_remove.Clear();
    }
}
