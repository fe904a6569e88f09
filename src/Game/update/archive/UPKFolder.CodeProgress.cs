namespace Game.Update;

public partial class UPKFolder
{
    /// <summary>Forwards the byte counts of a running operation to its progress delegate.</summary>
    public class CodeProgress(ProgressDelegate? progress)
    {
        public ProgressDelegate? m_ProgressDelegate = progress;

        public void SetProgressPercent(long fileSize, long processSize) => m_ProgressDelegate?.Invoke(fileSize, processSize);

        public void SetProgress(long inSize, long outSize) { }
    }
}
