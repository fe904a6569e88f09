using System.Collections;
using Engine;
using Game.Core;

namespace Game.Features.Social;

/// <summary>
/// Runs a model's rebuild routine on the shared task host one at a time. A rebuild asked while one runs does not start
/// beside it (both would clear and fill the one shared list, each seeing the other's rows): it starts when the running
/// one ends, and every rebuild asked meanwhile is served by that one next run. Every caller's completion runs, in the
/// order asked, each after a rebuild that started no sooner than its own request.
/// </summary>
public sealed class RebuildQueue
{
    private readonly string m_tag;
    private readonly Func<IEnumerator> m_body;
    private readonly List<Action?> m_waiting = new();
    private bool m_running;
    private Routine? m_routine;

    /// <param name="tag">The owning model's log tag.</param>
    /// <param name="body">Makes one rebuild routine.</param>
    public RebuildQueue(string tag, Func<IEnumerator> body)
    {
        m_tag = tag;
        m_body = body;
    }

    /// <summary>
    /// Whether a rebuild is running now. A run whose host was destroyed under it (its routine dropped without notice)
    /// is not running: the next rebuild starts afresh instead of waiting behind it for good.
    /// </summary>
    public bool Running => m_running && (m_routine is null || (!m_routine.IsDone && EngineObject.IsAlive(m_routine.Owner)));

    /// <summary>Rebuilds asked while one was running, still to be served.</summary>
    public int Waiting => m_waiting.Count;

    public void Rebuild(Action? onComplete)
    {
        if (Running)
        {
            m_waiting.Add(onComplete);
            return;
        }
        if (m_running) Log.Warn(m_tag + "the last rebuild was dropped unfinished; starting again");
        List<Action?> done = [.. m_waiting, onComplete];
        m_waiting.Clear();
        m_running = true;
        m_routine = null;
        // The routine runs to its first wait inside Start; a rebuild asked from within it counts as asked while running.
        Routine? routine = CoroutineService.Start(Run(done));
        if (m_running) m_routine = routine;
        if (routine is null && m_running)
        {
            m_running = false;
            // The callers still go on (a loader step waits on them), with the rows as they were.
            Log.Error(m_tag + "the rebuild could not be started");
            foreach (Action? callback in done) callback?.Invoke();
        }
    }

    /// <summary>
    /// Ends the running rebuild and forgets every one asked, without running their completions: for a player who is
    /// gone, whose waiting callers (the loader's step, a page's redraw) belong to a load that will not go on.
    /// </summary>
    public void Cancel()
    {
        Routine? routine = m_routine;
        m_waiting.Clear();
        m_running = false;
        m_routine = null;
        routine?.Stop();
    }

    private IEnumerator Run(List<Action?> done)
    {
        while (true)
        {
            IEnumerator body = m_body();
            while (true)
            {
                bool more;
                try
                {
                    more = body.MoveNext();
                }
                catch (Exception e)
                {
                    // The completions still run: a loader step waiting on them must not hang on a bad row.
                    Log.Error(m_tag + "rebuild failed: " + e.GetType().Name + ": " + e.Message);
                    more = false;
                }
                if (!more) break;
                yield return body.Current;
            }
            foreach (Action? callback in done)
            {
                try
                {
                    callback?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Error(m_tag + "rebuild completion failed: " + e.GetType().Name + ": " + e.Message);
                }
            }
            if (m_waiting.Count == 0) break;
            done = new List<Action?>(m_waiting);
            m_waiting.Clear();
        }
        m_running = false;
    }
}
