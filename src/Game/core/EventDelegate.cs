namespace GameCore;

/// <summary>A callback-event listener without argument; its answer is the send's answer when it is the last listener.</summary>
public delegate bool EventDelegate();

/// <summary>A callback-event listener with one argument.</summary>
public delegate bool EventDelegate<T>(T arg);
