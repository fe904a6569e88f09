namespace Game.Battle.Runner;

/// <summary>The input driver's face to the runner: per-frame input, the tick's message list.</summary>
public abstract class IDrive
{
    public abstract void Update(float dtime);

    public abstract void SendMsg(IDriveMsg msg);

    public abstract void Clear();
}
