/*
 * Shapes the call TimerMgr makes when a timer fires: no arguments, no result.
 */
namespace GameCore;

public delegate void TimerCallback();
