namespace Game.Platform.Bridge;

/// <summary>A native-facing mark; see <see cref="NativeBridge"/> for the marks the bridge reads.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UpstreamBridgeClassAttribute : Attribute
{
}
