namespace Game.Fight;

/// <summary>The daily activity and task counters; the stand-in adds them up by type (tests read them).</summary>
public static class ActivityData
{
    public static readonly Dictionary<int, int> StandinActivity = new();
    public static readonly Dictionary<int, int> StandinTasks = new();

    public static void AddActivityDataByType(int type, int amount) => StandinActivity[type] = StandinActivity.GetValueOrDefault(type) + amount;

    public static void AddTaskDataByType(int type, int amount) => StandinTasks[type] = StandinTasks.GetValueOrDefault(type) + amount;
}
