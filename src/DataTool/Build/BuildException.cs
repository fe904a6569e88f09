namespace DataTool.Build;

/// <summary>A build that cannot go on; nothing of its three files has been written when it is raised.</summary>
public sealed class BuildException(string message) : Exception(message);
