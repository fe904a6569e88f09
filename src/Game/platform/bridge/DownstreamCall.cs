using Engine;

namespace Game.Platform.Bridge;

/// <summary>A routine's wait for one downstream call's answer, through the platform's gate.</summary>
public class DownstreamCall : WaitCondition
{
    public bool wait;
    public string result = "";

    public DownstreamCall(string clazz, string method, string arg)
    {
        wait = true;
        NativeBridge.InvokeCall(clazz, method, arg, OnResult, GateType.None);
    }

    public void OnResult(string result)
    {
        this.result = result;
        wait = false;
    }

    public bool keepWaiting => wait;

    public override bool KeepWaiting => wait;
}
