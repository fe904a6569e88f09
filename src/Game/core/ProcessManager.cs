using Engine;

namespace Game.Core;

/// <summary>
/// The run list of processes, ticked once per frame by the application object. The finish test comes before the
/// step, so a process that finishes during its step is ended one tick later, and one that is finished when first
/// ticked is never stepped.
/// </summary>
public class ProcessManager : Single<ProcessManager>
{
    /// <summary>Multiplies every delta time handed out.</summary>
    public float Speed = 1f;

    private readonly List<IProcess> mProcesses = new();

    // Reused every tick so that a tick allocates nothing of its own.
    private readonly List<IProcess> mTempProcesses = new();

    /// <summary>Starts the process and lists it; a process that is already listed is left alone.</summary>
    public void Add(IProcess process)
    {
        if (!Accept(process) || mProcesses.Contains(process)) return;
        process.Start();
        mProcesses.Add(process);
    }

    /// <summary>Starts the process in every case; a listed process restarts in place.</summary>
    public void AddAndForceStart(IProcess process)
    {
        if (!Accept(process)) return;
        process.Start();
        if (!mProcesses.Contains(process)) mProcesses.Add(process);
    }

    public void Remove(IProcess process)
    {
        if (process == null || !mProcesses.Remove(process)) return;
        process.End();
    }

    public void RemoveWithoutEnd(IProcess process)
    {
        if (process != null) mProcesses.Remove(process);
    }

    /// <summary>Drops every listed <see cref="Process"/> with this id, without ending it.</summary>
    public void Remove(int processId) => mProcesses.RemoveAll(p => p is Process proc && proc.ID == processId);

    public bool TryFindFirst(int processId, out Process? process)
    {
        foreach (IProcess p in mProcesses)
        {
            if (p is Process proc && proc.ID == processId)
            {
                process = proc;
                return true;
            }
        }
        process = null;
        return false;
    }

    internal bool Contains(IProcess process) => mProcesses.Contains(process);

    internal int Count => mProcesses.Count;

    public void Update()
    {
        if (mProcesses.Count == 0) return;
        mTempProcesses.Clear();
        mTempProcesses.AddRange(mProcesses);
        try
        {
            foreach (IProcess process in mTempProcesses)
            {
                // A callback earlier in this tick may have removed it (Remove has ended it already).
                if (!mProcesses.Contains(process)) continue;
                if (process.IsFinished())
                {
                    process.End();
                    mProcesses.Remove(process);
                    if (process is Process p && p.NextProcess != null) Add(p.NextProcess);
                }
                else
                {
                    process.Update(Time.Delta * Speed);
                    if (process is Process p && p.onUpdate != null) p.onUpdate(Time.Delta * Speed);
                }
            }
        }
        catch (Exception e)
        {
            // A faulty process ends this frame's tick; the next tick walks a fresh snapshot.
            Log.Exception(e, "[ProcessManager]");
        }
    }

    private static bool Accept(IProcess process)
    {
        if (process != null) return true;
        Log.Error("[ProcessManager] an empty process was given");
        return false;
    }
}
