namespace Engine;

/// <summary>Result of a task. The numbers are stored in authored trees and tables: keep them.</summary>
public enum BtStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}
