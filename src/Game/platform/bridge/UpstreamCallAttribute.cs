namespace Game.Platform.Bridge;

/// <summary>A native-facing mark; see <see cref="NativeBridge"/> for the marks the bridge reads.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class UpstreamCallAttribute : Attribute
{
}
