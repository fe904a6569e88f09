namespace Engine;

/// <summary>Writes a line to the log and succeeds; the smallest action, for test trees and tracing.</summary>
[Serializable]
public class BtLog : BtAction
{
    public string Text = "";

    public override BtStatus OnTick()
    {
        Log.Info($"[BtLog] {Text}");
        return BtStatus.Success;
    }
}
