namespace Game.Core;

/// <summary>
/// Base of the small jobs: callers fill in callbacks instead of subclassing, give a time-out, chain a next process
/// and attach concurrent children. Only <see cref="Start"/> starts children, so a child added to a running parent is
/// stepped without ever having been started.
/// </summary>
public class Process : IProcess
{
    public delegate void OnFinished(object? data);

    protected readonly List<IProcess> mFinishedProcesses = new();
    protected readonly List<IProcess> mConcurrencyProcessList = new();

    public int ID;
    public OnFinished? onFinished;
    public OnFinished? onStart;
    public OnFinished? onUpdate;
    public Func<bool>? isFinished;
    public object? Data;

    /// <summary>Seconds of stepped (game) time after which the process counts as finished; the largest float means none.</summary>
    protected float mTimeout = float.MaxValue;
    protected float mElapsed;
    protected Process? mNextProcess;

    public List<IProcess> ConcurrencyProcesses => mConcurrencyProcessList;

    public Process? NextProcess
    {
        get => mNextProcess;
        set => mNextProcess = value;
    }

    /// <summary>The end of the chain that starts here; a process without a next one is its own last.</summary>
    public Process LastProcess
    {
        get
        {
            Process last = this;
            while (last.mNextProcess != null) last = last.mNextProcess;
            return last;
        }
    }

    public virtual void Start()
    {
        mElapsed = 0;
        onStart?.Invoke(Data);
        foreach (IProcess? child in mConcurrencyProcessList)
            child?.Start();
    }

    public virtual void Update(float deltaTime)
    {
        mElapsed += deltaTime;
        if (mConcurrencyProcessList.Count == 0) return;
        // By index, against the current length: a next process chained in during the walk is visited in it too.
        for (int i = 0; i < mConcurrencyProcessList.Count; i++)
        {
            IProcess child = mConcurrencyProcessList[i];
            if (child.IsFinished())
            {
                if (!mFinishedProcesses.Contains(child))
                {
                    child.End();
                    mFinishedProcesses.Add(child);
                    ChainNextOf(child);
                }
            }
            else
            {
                child.Update(deltaTime);
                onUpdate?.Invoke(deltaTime);
            }
        }
        DropFinishedChildren();
    }

    public virtual void End() => onFinished?.Invoke(Data);

    public virtual bool IsFinished()
    {
        bool result = isFinished == null || isFinished();
        for (int i = 0; i < mConcurrencyProcessList.Count; i++)
        {
            IProcess child = mConcurrencyProcessList[i];
            if (result) result = child.IsFinished();
            if (child.IsFinished())
            {
                // Ended here by the finish test; the step that follows skips it and drops it from the list.
                child.End();
                mFinishedProcesses.Add(child);
                ChainNextOf(child);
            }
        }
        return result || mElapsed > mTimeout;
    }

    public void AddConcurrencyProcess(IProcess proc) => mConcurrencyProcessList.Add(proc);

    private void ChainNextOf(IProcess child)
    {
        if (child is Process p && p.mNextProcess != null && !mConcurrencyProcessList.Contains(p.mNextProcess))
        {
            p.mNextProcess.Start();
            mConcurrencyProcessList.Add(p.mNextProcess);
        }
    }

    private void DropFinishedChildren()
    {
        foreach (IProcess done in mFinishedProcesses)
            mConcurrencyProcessList.Remove(done);
        mFinishedProcesses.Clear();
    }
}
