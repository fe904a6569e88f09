using Engine;
using Game.Core;

namespace NetworkFrame;

/// <summary>
/// JSON reading that never shares the main thread's mapper with a worker: the main thread reads with the main
/// mapper, every other thread with the one worker-thread mapper.
/// </summary>
public class JsonMapperHelper : Single<JsonMapperHelper>
{
    /// <summary>
    /// True on the frame loop's thread. The engine's own record of that thread is used rather than the first thread
    /// that touches this class, so a worker that happens to read first cannot take the main mapper for good.
    /// </summary>
    public static bool IsMainThread => MainThread.IsCurrent;

    /// <summary>The mapper the calling thread reads with.</summary>
    internal static AnswerMapper CurrentMapper => IsMainThread ? NetworkUtil.MainJM() : NetworkUtil.SubJM();

    public static T ToObject<T>(string json) => CurrentMapper.ToObject<T>(json);
}
