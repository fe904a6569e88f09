/*
 * Callback without arguments or result, such as the nullable cb of AlarmData.
 */
namespace GameCore;

public delegate void CallBack();
