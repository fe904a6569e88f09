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

    /// <param name="tag">The owning model's log tag.</param>
    /// <param name="body">Makes one rebuild routine.</param>
    public RebuildQueue(string tag, Func<IEnumerator> body)
    {
        m_tag = tag;
        m_body = body;
    }

    /// <summary>Whether a rebuild is running now.</summary>
    public bool Running => m_running;

    /// <summary>Rebuilds asked while one was running, still to be served.</summary>
    public int Waiting => m_waiting.Count;

    public void Rebuild(Action? onComplete)
    {
        if (m_running)
        {
            m_waiting.Add(onComplete);
            return;
        }
        m_running = true;
        if (CoroutineService.Start(Run(onComplete)) is null)
        {
            m_running = false;
            Log.Error(m_tag + "the rebuild could not be started");
        }
    }

    private IEnumerator Run(Action? onComplete)
    {
        List<Action?> done = [onComplete];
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
